using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Scene.Floor;

/// <summary>
/// Keeps a moved object within a band of distances from the main camera, along its line of sight. It starts
/// clamping at the first manipulation (<see cref="ShouldCheckDistance"/>) and never stops for the life of its node.
/// </summary>
public sealed class DistanceRestrictor : NodeComponent
{
    private const float MinimumDirection = 1e-5f;

    private bool _shouldCheckDistance;
    private Camera? _camera;

    /// <summary>Where the main camera comes from; the container fills it, or the component's user sets it.</summary>
    [Inject(Optional = true)]
    public ICameraManager? CameraManager { get; set; }

    public float MinDistance { get; set; }

    public float MaxDistance { get; set; }

    /// <summary>Switches the clamp on, from this frame on.</summary>
    public void ShouldCheckDistance() => _shouldCheckDistance = true;

    /// <summary>Clamps the object once; nothing without a main camera.</summary>
    public void CheckDistance()
    {
        if (!_camera.Exists())
        {
            _camera = CameraManager?.Main;
        }

        if (_camera is null)
        {
            return;
        }

        var eye = _camera.Node.Position;
        var offset = Node.Position - eye;
        var distance = offset.Length();
        if (distance > MaxDistance)
        {
            Node.Position = eye + (Direction(offset, distance) * MaxDistance);
        }
        else if (distance < MinDistance)
        {
            Node.Position = eye + (Direction(offset, distance) * MinDistance);
        }
    }

    protected override void OnUpdate()
    {
        if (_shouldCheckDistance)
        {
            CheckDistance();
        }
    }

    private static Vector3 Direction(Vector3 offset, float length) => length > MinimumDirection ? offset / length : Vector3.Zero;
}
