using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Tools.Snapshot;

/// <summary>A sheet's one camera, always current, as the application's camera manager would give it.</summary>
internal sealed class SheetCameras(Camera camera) : ICameraManager
{
    public event CameraManagerEvent? ActiveCameraChanged
    {
        add { }
        remove { }
    }

    public Camera? CurrentCamera => camera;

    public Camera? Main => camera;

    public float FieldOfView { get; set; } = 60;

    public void RegisterCamera(Camera camera)
    {
    }

    public void UnregisterCamera(Camera camera)
    {
    }

    public void PushCamera(Camera camera, int index)
    {
    }

    public void PopCamera(Camera camera)
    {
    }
}
