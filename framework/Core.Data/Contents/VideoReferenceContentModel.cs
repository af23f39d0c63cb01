using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>A video of the unit, by asset uid.</summary>
public class VideoReferenceContentModel : AbstractContentModel
{
    public override string? Type => "video_reference";

    [JsonProperty("value")]
    public string? Value { get; set; }
}
