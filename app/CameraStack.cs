using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;

namespace Corvane.Novara.App;

/// <summary>
/// The cameras the user sees through: the main camera at the bottom and cameras pushed above it; the top one is
/// current. Until the shell brings its own, the room's input layer looks through this one. Main thread only.
/// </summary>
internal sealed class CameraStack(Camera main) : ICameraManager
{
    private const float NarrowestFieldOfView = 10f;
    private const float WidestFieldOfView = 120f;

    private readonly List<Camera> _pushed = [];

    public Camera? Main => main;

    public Camera? CurrentCamera => _pushed.Count > 0 ? _pushed[^1] : main;

    public event CameraManagerEvent? ActiveCameraChanged;

    /// <summary>The main camera's vertical field of view; values outside 10° to 120° are ignored.</summary>
    public float FieldOfView
    {
        get => main.FieldOfView;
        set
        {
            if (value is >= NarrowestFieldOfView and <= WidestFieldOfView)
            {
                main.FieldOfView = value;
            }
        }
    }

    public void RegisterCamera(Camera camera) => PushCamera(camera, _pushed.Count);

    public void UnregisterCamera(Camera camera) => PopCamera(camera);

    public void PushCamera(Camera camera, int index)
    {
        if (camera == main || _pushed.Contains(camera))
        {
            return;
        }

        _pushed.Insert(Math.Clamp(index, 0, _pushed.Count), camera);
        Announce();
    }

    public void PopCamera(Camera camera)
    {
        var wasCurrent = CurrentCamera == camera;
        if (_pushed.Remove(camera) && wasCurrent)
        {
            Announce();
        }
    }

    private void Announce()
    {
        if (CurrentCamera is { } current)
        {
            ActiveCameraChanged?.Invoke(current);
        }
    }
}
