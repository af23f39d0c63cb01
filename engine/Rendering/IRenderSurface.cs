namespace Corvane.Novara.Engine.Rendering;

/// <summary>Where a renderer puts the finished picture: a window's back buffer or a target off screen.</summary>
public interface IRenderSurface
{
    int PixelWidth { get; }

    int PixelHeight { get; }

    /// <summary>The GL framebuffer; 0 is the window's own.</summary>
    uint Framebuffer { get; }

    /// <summary>True when the framebuffer encodes sRGB on write; otherwise the shaders encode.</summary>
    bool IsSrgb { get; }
}
