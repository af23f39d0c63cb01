using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Interaction;

namespace Corvane.Novara.Input;

/// <summary>
/// Keeps the pointer system casting through the camera stack's current camera, so that fingers, the mouse and world
/// canvases hit what the user sees, also after the active camera changes.
/// </summary>
public sealed class PointerCamera
{
    private readonly PointerSystem _pointers;

    public PointerCamera(ICameraManager cameras)
    {
        _pointers = PointerSystem.Install(World.Current);
        cameras.ActiveCameraChanged += Follow;
        if (cameras.CurrentCamera is { } camera)
        {
            Follow(camera);
        }
    }

    private void Follow(Camera camera) => _pointers.Camera = camera;
}
