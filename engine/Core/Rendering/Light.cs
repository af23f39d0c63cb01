namespace Corvane.Novara.Engine;

public enum LightType
{
    Directional,
    Point,
    Spot,
}

public enum ShadowMode
{
    None,
    Hard,
    Soft,
}

/// <summary>
/// A light that shines along its node's +Z. Intensity is in the renderer's units: a directional light of 1 lights
/// a white surface facing it to about white. The main light is the brightest directional light that casts shadows.
/// </summary>
public sealed class Light : NodeComponent
{
    public LightType Type { get; set; } = LightType.Directional;

    /// <summary>Linear colour.</summary>
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Distance at which a point or spot light has faded out; 0 means no limit.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Full cone angle in degrees where a spot light ends.</summary>
    public float SpotAngle { get; set; } = 30f;

    /// <summary>Full cone angle in degrees where a spot light starts to fade.</summary>
    public float InnerSpotAngle { get; set; } = 21f;

    public ShadowMode Shadows { get; set; } = ShadowMode.None;

    /// <summary>0 leaves shadowed areas lit, 1 darkens them fully.</summary>
    public float ShadowStrength { get; set; } = 1f;

    public uint RenderingLayerMask { get; set; } = uint.MaxValue;
}
