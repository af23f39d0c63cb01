namespace Corvane.Novara.Engine;

/// <summary>What a scene lights its objects with when it is the active scene.</summary>
public sealed class SceneLighting
{
    /// <summary>An equirectangular panorama for the sky, the ambient light and the reflections; none gives a plain gradient.</summary>
    public Texture2D? Sky { get; set; }

    public Color SkyTint { get; set; } = Color.White;

    /// <summary>Sky colours used when there is no panorama: zenith, horizon and ground.</summary>
    public Color SkyTop { get; set; } = Color.FromSrgb(0.36f, 0.52f, 0.78f);

    public Color SkyHorizon { get; set; } = Color.FromSrgb(0.78f, 0.84f, 0.9f);

    public Color SkyGround { get; set; } = Color.FromSrgb(0.36f, 0.34f, 0.32f);

    /// <summary>
    /// Where the ambient light and the reflections come from. The sky's are worked out for every pixel; a flat
    /// ambient is one colour all round, which is cheaper to shade and enough for a scene lit mostly by its lights.
    /// </summary>
    public AmbientSource Ambient { get; set; } = AmbientSource.Sky;

    /// <summary>The colour of a <see cref="AmbientSource.Flat"/> ambient, for the diffuse light and the reflections alike.</summary>
    public Color AmbientColor { get; set; } = Color.FromSrgb(0.6f, 0.64f, 0.7f);

    public float AmbientIntensity { get; set; } = 1f;

    public float ReflectionIntensity { get; set; } = 1f;
}

/// <summary>What lights a scene's surfaces besides its lights.</summary>
public enum AmbientSource
{
    /// <summary>The sky, panorama or gradient, seen along each surface's normal and reflection.</summary>
    Sky,

    /// <summary>One colour from every direction: <see cref="SceneLighting.AmbientColor"/>.</summary>
    Flat,
}
