using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.Shell.Logging;

/// <summary>Tells, before the frame is drawn, when the screen under its canvas has changed its size (and once at the start).</summary>
public sealed class ScreenSizeWatch : NodeComponent
{
    private Vector2 _size;

    /// <summary>Called with the screen's new size in pixels.</summary>
    public Action<Vector2>? Changed { get; set; }

    protected override void OnLateUpdate()
    {
        if (Node.GetComponent<Canvas>()?.ScreenCamera is not { } camera || camera.PixelSize == _size)
        {
            return;
        }

        _size = camera.PixelSize;
        Changed?.Invoke(_size);
    }
}
