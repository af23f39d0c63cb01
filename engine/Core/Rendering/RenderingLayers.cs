namespace Corvane.Novara.Engine;

/// <summary>The bits of <see cref="Renderer.RenderingLayerMask"/> that the renderer itself gives a meaning.</summary>
public static class RenderingLayers
{
    public const uint Default = 1;

    /// <summary>Renderers with this bit are outlined over the final picture of every base camera.</summary>
    public const uint Outline = 256;
}
