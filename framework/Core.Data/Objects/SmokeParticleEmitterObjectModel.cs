/*
 * Binds the subtype smoke to a record whose style names its particle template.
 */
using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>A smoke particle emitter.</summary>
public class SmokeParticleEmitterObjectModel : ParticleEmitterObjectModel
{
    public override string? Subtype
    {
        get => "smoke";
        set { }
    }

    /// <summary>
    /// Keeps the enum's default value when the key is absent.
    /// </summary>
    [JsonProperty("style")]
    public SmokeParticleStyle Style { get; set; }

    public override string PrefabNameForParticleStyle => Style.ToString();
}
