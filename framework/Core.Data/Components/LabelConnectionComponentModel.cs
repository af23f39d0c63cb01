using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>A label connected to the object by a line.</summary>
public class LabelConnectionComponentModel : AbstractConnectionComponentModel
{
    public override string? Type => "label";

    [JsonProperty("text")]
    public string? Text { get; set; }
}
