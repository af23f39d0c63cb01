using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Input;

namespace Corvane.Novara.Networking.Players;

/// <summary>
/// The desktop mouse pointer as a hand: half a unit along the pointer's ray, a little lowered, so that others see a
/// hand where the user points; visible while the cursor shows or is pressed, grabbing while pressed.
/// </summary>
public sealed class NovaraNetworkingDesktopUserPointer(INovaraDesktopPointer desktopPointer) : INovaraPointer
{
    public const float RayDistance = 0.5f;

    public INovaraDesktopPointer DesktopPointer { get; } = desktopPointer;

    public Vector3 PointerOffset { get; } = -Vector3.UnitY * 0.32f;

    public Vector3 Position => Origin + (DesktopPointer.ForwardDirection * RayDistance) + PointerOffset;

    public Quaternion Rotation => DesktopPointer is NodeComponent { Node: { } node } ? node.Rotation : MathX.LookRotation(DesktopPointer.ForwardDirection);

    public bool IsVisible => DesktopPointer.IsVisible || DesktopPointer.IsPointerPressed;

    public bool IsGrabbing => DesktopPointer.IsPointerPressed;

    private Vector3 Origin => DesktopPointer is NodeComponent { Node: { } node } ? node.Position : Vector3.Zero;
}
