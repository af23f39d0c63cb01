/*
 * Pairs the subtype fog with a style whose member name selects the particle template.
 */
using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>A fog particle emitter.</summary>
public class FogParticleEmitterObjectModel : ParticleEmitterObjectModel
{
    public override string? Subtype
    {
        get => "fog";
        set { }
    }

    [JsonProperty("style")]
    public FogParticleStyle Style { get; set; }

    /// <summary>
    /// Renaming a style member changes this name too.
    /// </summary>
    public override string PrefabNameForParticleStyle => Style.ToString();
}
