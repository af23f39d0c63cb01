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

    public float AmbientIntensity { get; set; } = 1f;

    public float ReflectionIntensity { get; set; } = 1f;
}
