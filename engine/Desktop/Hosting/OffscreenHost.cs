using Corvane.Novara.Engine.Rendering;

namespace Corvane.Novara.Engine.Desktop;

/// <summary>
/// Runs a world with GL but no visible window, into a fixed-size sRGB target: for snapshots, benchmarks and tests.
/// Time is an input: <see cref="Step"/> advances it by the given seconds. Made and run on the world's main thread.
/// </summary>
public sealed class OffscreenHost : IDisposable, IRenderSurface
{
    private readonly GlWindow _window;
    private readonly RenderTarget _target;

    public OffscreenHost(int width, int height, World? world = null)
    {
        _window = new GlWindow("Novara (off screen)", 64, 64, visible: false);
        _window.SetVsync(false);
        World = world ?? new World();
        Renderer = new WorldRenderer(World, _window.Gl, this);
        _target = new RenderTarget(Renderer.Device, RenderTargetKind.Srgb);
        _target.Resize(width, height);
    }

    public World World { get; }

    public WorldRenderer Renderer { get; }

    public int PixelWidth => _target.Width;

    public int PixelHeight => _target.Height;

    uint IRenderSurface.Framebuffer => _target.Framebuffer;

    bool IRenderSurface.IsSrgb => true;

    /// <summary>Runs one frame after <paramref name="seconds"/> of time.</summary>
    public void Step(double seconds = HeadlessHost.DefaultFrameSeconds)
    {
        World.MakeCurrent();
        _window.MakeCurrent();
        World.Step(seconds);
    }

    /// <summary>Waits for the GPU to finish what it was given.</summary>
    public void Finish()
    {
        _window.MakeCurrent();
        _window.Gl.Finish();
    }

    /// <summary>The picture in sRGB RGBA bytes, bottom row first.</summary>
    public byte[] ReadPixels()
    {
        _window.MakeCurrent();
        return _target.ReadPixels();
    }

    /// <summary>
    /// Saves the picture as a screen would show it: opaque. Opaque surfaces leave their textures' alpha in the
    /// target, which would otherwise punch holes in the file where the screen shows colour.
    /// </summary>
    public void SavePng(string path)
    {
        var pixels = ReadPixels();
        for (var i = 3; i < pixels.Length; i += 4)
        {
            pixels[i] = byte.MaxValue;
        }

        PngWriter.Write(path, pixels, PixelWidth, PixelHeight);
    }

    public void Dispose()
    {
        _window.MakeCurrent();
        _target.Dispose();
        Renderer.Dispose();
        _window.Dispose();
    }
}
