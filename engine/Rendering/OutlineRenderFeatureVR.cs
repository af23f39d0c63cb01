namespace Corvane.Novara.Engine.Rendering;

/// <summary>
/// The outline of the renderer: every renderer marked with <see cref="RenderingLayers.Outline"/> gets a ring of
/// <see cref="OutlineSettings.WidthInPixels"/> around its silhouette, drawn over the finished scene of each base camera,
/// also where other things of the scene hide the object, and under the camera's interface. Its pass is made once, with
/// the renderer.
/// </summary>
public sealed class OutlineRenderFeatureVR
{
    internal OutlineRenderFeatureVR(Func<IReadOnlyList<Renderer>> frameRenderers)
    {
        Settings = new OutlineSettings();
        Pass = new OutlinePass(Settings, frameRenderers);
    }

    public OutlineSettings Settings { get; }

    internal OutlinePass Pass { get; }
}

/// <summary>How outlines look: the colour of the ring and its width on screen.</summary>
public sealed class OutlineSettings
{
    /// <summary>A warm yellow that reads on light and dark surroundings.</summary>
    public Color Color { get; set; } = Color.FromSrgb(1f, 0.8f, 0.1f);

    public float WidthInPixels { get; set; } = 4f;
}
