using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>A water particle emitter.</summary>
public class WaterParticleEmitterObjectModel : ParticleEmitterObjectModel
{
    public override string? Subtype
    {
        get => "water";
        set { }
    }

    [JsonProperty("style")]
    public WaterParticleStyle Style { get; set; }

    public override string PrefabNameForParticleStyle => Style.ToString();
}
