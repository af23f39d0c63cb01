using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>Fires when a tagged thing comes within <see cref="Distance"/>; also the record of "on_enter" without a known subtype.</summary>
public class DistanceEnterTriggerModel : AbstractTriggerModel, IProximityTriggerModel
{
    public override string? Event => "on_enter";

    public override string? Subtype
    {
        get => "distance";
        set { }
    }

    [JsonProperty("tags")]
    public List<string> Tags { get; set; } = [];

    [JsonProperty("distance")]
    public float Distance { get; set; } = 0.5f;
}
