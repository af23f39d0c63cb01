/*
 * Presents the camera manager as an IActiveCamera, reading the current camera afresh at each
 * access.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Input;

/// <summary>The camera stack as the user's camera capsule sees it.</summary>
public sealed class CameraManagerActiveCamera : IActiveCamera
{
    private readonly ICameraManager _cameras;

    public CameraManagerActiveCamera(ICameraManager cameras)
    {
        _cameras = cameras;
        // Subscribers are looked up at each change, so those added after construction hear it too.
        cameras.ActiveCameraChanged += camera => ActiveCameraChanged?.Invoke(camera);
    }

    public Camera? CurrentCamera => _cameras.CurrentCamera;

    public event Action<Camera>? ActiveCameraChanged;
}
