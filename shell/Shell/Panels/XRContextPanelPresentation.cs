using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.UI;
using Corvane.Novara.UI.Context;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Shell.Panels;

/// <summary>
/// Shows a context menu in a headset 0.4 m from the eyes on the line of sight to what it concerns, its left edge a
/// little to the right of that line, taking pointer input first until it closes.
/// </summary>
public sealed class XRContextPanelPresentation : IContextPanelPresentation
{
    public const float ReferencePixelPerUnit = 2048;
    public const float Distance = 0.4f;
    public const float SideGap = 16;

    [Inject(Optional = true)]
    public ICameraManager? CameraMgr { get; set; }

    public void Present(ContextPanel panel, Vector3 referenceLocation)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var canvas = panel.Node.GetOrAddComponent<Canvas>();
        canvas.Mode = CanvasMode.World;
        canvas.PixelsPerMetre = ReferencePixelPerUnit;
        canvas.SortingOrder = 2;
        UIObjectUtility.PutOnInterfaceLayer(panel.Node);
        var eyes = CameraMgr?.Main?.Node.Position ?? Vector3.Zero;
        var direction = MathX.SafeNormalize(referenceLocation - eyes);
        panel.Node.Position = eyes + (direction * Distance);
        if (direction != Vector3.Zero)
        {
            panel.Node.Rotation = MathX.LookRotation(direction, Vector3.UnitY);
        }

        panel.Node.Position += panel.Node.Right * (((panel.Size.X * 0.5f) + SideGap) / ReferencePixelPerUnit);
        var stack = PointerSystem.Current?.ModalStack;
        stack?.Push(panel.Node);
        panel.Closed += closed => stack?.Remove(closed.Node);
    }
}
