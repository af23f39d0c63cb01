using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;

namespace Corvane.Novara.UI.Tests;

/// <summary>The camera stack of the shell, reduced to one camera that is always current.</summary>
internal sealed class OneCamera(Camera camera) : ICameraManager
{
    public event CameraManagerEvent? ActiveCameraChanged
    {
        add { }
        remove { }
    }

    public Camera? CurrentCamera => camera;

    public Camera? Main => camera;

    public float FieldOfView { get; set; } = 60f;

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
