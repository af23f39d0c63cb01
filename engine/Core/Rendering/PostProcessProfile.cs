namespace Corvane.Novara.Engine;

/// <summary>
/// The look applied after a camera has drawn: exposure, colour grading, vignette, bloom and fog. Fog is drawn
/// into the lit surfaces; the rest runs as one pass, which a neutral profile skips.
/// </summary>
public sealed class PostProcessProfile
{
    /// <summary>Exposure in stops; 0 leaves the light as it is.</summary>
    public float Exposure { get; set; }

    /// <summary>Linear colour multiplied into the image.</summary>
    public Color ColorFilter { get; set; } = Color.White;

    /// <summary>-100 (grey) to 100; 0 leaves the colours as they are.</summary>
    public float Saturation { get; set; }

    /// <summary>-100 to 100; 0 leaves the contrast as it is.</summary>
    public float Contrast { get; set; }

    /// <summary>0 (none) to 1.</summary>
    public float VignetteIntensity { get; set; }

    public Color VignetteColor { get; set; } = Color.Black;

    /// <summary>0 turns bloom off.</summary>
    public float BloomIntensity { get; set; }

    /// <summary>Linear brightness above which light blooms.</summary>
    public float BloomThreshold { get; set; } = 1f;

    public bool FogEnabled { get; set; }

    public Color FogColor { get; set; } = Color.Gray;

    /// <summary>Exponential-squared fog density per metre.</summary>
    public float FogDensity { get; set; } = 0.02f;

    /// <summary>True when the image pass would change nothing, so that it costs nothing.</summary>
    public bool IsNeutral =>
        Exposure == 0f && ColorFilter == Color.White && Saturation == 0f && Contrast == 0f &&
        VignetteIntensity <= 0f && BloomIntensity <= 0f;
}
