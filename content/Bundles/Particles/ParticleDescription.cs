using Newtonsoft.Json;

namespace Corvane.Novara.Bundles.Particles;

/// <summary>
/// One particle effect as bundles carry it: a name and one or more emitters that play together (the flames, the
/// sparks and the smoke of one fire). Colours are "#RRGGBB" or "#RRGGBBAA" in sRGB; ranges are [min, max] or one
/// number; curves and gradients are lists of [time, value] pairs over a particle's life, 0 at birth and 1 at death.
/// </summary>
public sealed class ParticleDescription
{
    [JsonProperty("name")]
    public string Name { get; set; } = "";

    [JsonProperty("emitters")]
    public List<ParticleEmitterDescription> Emitters { get; set; } = [];
}

/// <summary>One emitter of an effect, placed relative to the effect's origin.</summary>
public sealed class ParticleEmitterDescription
{
    [JsonProperty("name")]
    public string Name { get; set; } = "Emitter";

    [JsonProperty("position")]
    public float[] Position { get; set; } = [0, 0, 0];

    /// <summary>Euler angles in degrees.</summary>
    [JsonProperty("rotation")]
    public float[] Rotation { get; set; } = [0, 0, 0];

    [JsonProperty("looping")]
    public bool Looping { get; set; } = true;

    [JsonProperty("duration")]
    public float Duration { get; set; } = 5f;

    [JsonProperty("max_particles")]
    public int MaxParticles { get; set; } = 200;

    [JsonProperty("emission_rate")]
    public float EmissionRate { get; set; } = 20f;

    [JsonProperty("bursts")]
    public List<BurstDescription> Bursts { get; set; } = [];

    [JsonProperty("lifetime")]
    public float[] Lifetime { get; set; } = [1f, 1.5f];

    [JsonProperty("speed")]
    public float[] Speed { get; set; } = [1f, 1.5f];

    [JsonProperty("size")]
    public float[] Size { get; set; } = [0.2f, 0.3f];

    [JsonProperty("start_rotation")]
    public float[] StartRotation { get; set; } = [0f, 360f];

    [JsonProperty("angular_velocity")]
    public float[] AngularVelocity { get; set; } = [0f];

    /// <summary>Each particle starts with a colour between these two.</summary>
    [JsonProperty("colors")]
    public string[] Colors { get; set; } = ["#FFFFFF"];

    [JsonProperty("color_over_lifetime")]
    public List<GradientKeyDescription> ColorOverLifetime { get; set; } = [];

    [JsonProperty("size_over_lifetime")]
    public List<float[]> SizeOverLifetime { get; set; } = [];

    /// <summary>The share of gravity that acts; negative values make particles rise.</summary>
    [JsonProperty("gravity")]
    public float Gravity { get; set; }

    [JsonProperty("force")]
    public float[] Force { get; set; } = [0, 0, 0];

    [JsonProperty("drag")]
    public float Drag { get; set; }

    [JsonProperty("turbulence")]
    public float Turbulence { get; set; }

    [JsonProperty("turbulence_frequency")]
    public float TurbulenceFrequency { get; set; } = 1f;

    /// <summary>"additive", "alpha" or "premultiplied".</summary>
    [JsonProperty("blend")]
    public string Blend { get; set; } = "additive";

    /// <summary>The picture of one particle, by the names of <see cref="ParticleTextures"/>.</summary>
    [JsonProperty("texture")]
    public string Texture { get; set; } = ParticleTextures.Dot;

    [JsonProperty("shape")]
    public ShapeDescription Shape { get; set; } = new();

    /// <summary>"world": particles stay where they were born when the effect moves; "local": they move with it.</summary>
    [JsonProperty("space")]
    public string Space { get; set; } = "world";

    [JsonProperty("seed")]
    public int Seed { get; set; } = 1;
}

public sealed class BurstDescription
{
    [JsonProperty("time")]
    public float Time { get; set; }

    [JsonProperty("count")]
    public int Count { get; set; }
}

/// <summary>A key of a colour gradient: [time, "#RRGGBBAA"] in the file.</summary>
[JsonConverter(typeof(GradientKeyConverter))]
public sealed record GradientKeyDescription(float Time, string Color);

/// <summary>"point", "sphere", "hemisphere", "cone", "box" or "circle", with the sizes that the kind uses.</summary>
public sealed class ShapeDescription
{
    [JsonProperty("kind")]
    public string Kind { get; set; } = "cone";

    [JsonProperty("radius")]
    public float Radius { get; set; } = 0.25f;

    /// <summary>The cone's half angle in degrees.</summary>
    [JsonProperty("angle")]
    public float Angle { get; set; } = 25f;

    [JsonProperty("box")]
    public float[] Box { get; set; } = [1, 1, 1];

    [JsonProperty("shell")]
    public bool Shell { get; set; }
}
