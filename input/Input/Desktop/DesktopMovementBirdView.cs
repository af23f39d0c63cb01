using System.Numerics;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Input;

/// <summary>
/// Flying for authors: no body and no gravity; the movement keys move the main camera along its own view, pitch
/// included, at 4 m/s or 8 m/s with the speed key. Turning belongs to the pointers. Main thread only.
/// </summary>
public sealed class DesktopMovementBirdView : IDesktopMovement
{
    public const float FlightSpeed = 4f;
    public const float FastFlightSpeed = 8f;
    public const float EyeHeight = 1.7f;

    private static readonly Vector3 StartPosition = new(0, EyeHeight, 0);

    private readonly ControlSchemeManager? _controls;
    private readonly DesktopService _desktop;
    private readonly Camera _camera;
    private readonly World _world;

    public DesktopMovementBirdView(ControlSchemeManager? controls, NovaraDesktopUserInputProfile profile, DesktopService desktop, Camera mainCamera)
    {
        _controls = controls;
        DesktopUserInputProfile = profile;
        _desktop = desktop;
        _camera = mainCamera;
        _world = World.Current;
        _camera.Node.SetPositionAndRotation(StartPosition, Quaternion.Identity);
    }

    public static LayerMask HeightRayLayers { get; } =
        new LayerMask(0).With(Layers.Default).With(Layers.Collidables).With(Layers.Interactables).With(Layers.NonInteractive);

    /// <summary>Kept for the input service; flying has speeds of its own.</summary>
    public NovaraDesktopUserInputProfile DesktopUserInputProfile { get; }

    public bool IsMonoscopic { get; set; }

    public bool HasPoseSupport => false;

    public void Update()
    {
        if (_controls is null || IsMonoscopic)
        {
            return;
        }

        Move(new Vector3(_controls.MovementVector.X, 0, _controls.MovementVector.Y));
    }

    /// <summary>Leaves the camera at the world origin; its rotation stays.</summary>
    public void Destroy() => _camera.Node.Position = Vector3.Zero;

    /// <summary>Drops or lifts the camera to eye height above whatever lies below it; over empty space it stays.</summary>
    public void MoveToUserHeight()
    {
        var physics = _world.GetSubsystem<IPhysicsQueries>();
        var node = _camera.Node;
        if (physics is not null && physics.Raycast(new Ray(node.Position, -Vector3.UnitY), float.MaxValue, HeightRayLayers, out var hit))
        {
            node.Position += Vector3.UnitY * (EyeHeight - hit.Distance);
        }
    }

    private void Move(Vector3 axis)
    {
        var speed = _controls!.IsMovementSpeedMultiplierEnabled ? FastFlightSpeed : FlightSpeed;
        var input = axis * speed;
        var velocity = MathX.SafeNormalize(_camera.Node.Rotation.Rotate(input)) * input.Length();
        _desktop.UserIsMoving = velocity.Length() > float.Epsilon;
        _camera.Node.Position += velocity * _world.Time.Delta;
    }
}
