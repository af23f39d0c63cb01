using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>An image of the unit, by asset uid.</summary>
public class ImageReferenceContentModel : AbstractContentModel
{
    public override string? Type => "image_reference";

    [JsonProperty("value")]
    public string? Value { get; set; }
}
