using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Scene.Cameras;

/// <summary>Copies the current camera's world pose onto its node after every frame's updates, so that what it carries stays in front of the user.</summary>
public sealed class FollowCamera : NodeComponent
{
    [Inject(Optional = true)]
    public ICameraManager? CameraManager { get; set; }

    protected override void OnLateUpdate()
    {
        if (CameraManager?.CurrentCamera is { } camera && camera.Exists())
        {
            Node.SetPositionAndRotation(camera.Node.Position, camera.Node.Rotation);
        }
    }
}
