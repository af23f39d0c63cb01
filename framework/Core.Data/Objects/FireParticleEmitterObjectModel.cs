/*
 * Holds the key (particle_emitter, fire) and derives the particle template's name from the style.
 */
using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>A fire particle emitter.</summary>
public class FireParticleEmitterObjectModel : ParticleEmitterObjectModel
{
    public override string? Subtype
    {
        get => "fire";
        // Drops assigned values, so the registry key stays fixed.
        set { }
    }

    [JsonProperty("style")]
    public FireParticleStyle Style { get; set; }

    public override string PrefabNameForParticleStyle => Style.ToString();
}
