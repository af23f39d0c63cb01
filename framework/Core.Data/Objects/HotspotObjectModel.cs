using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>A hotspot the learner can point at.</summary>
public class HotspotObjectModel : AbstractObjectModel
{
    public override string? Type => "hotspot";

    [JsonProperty("style")]
    public string? Style { get; set; }

    [JsonProperty("asset_uid")]
    public string? AssetUid { get; set; }
}
