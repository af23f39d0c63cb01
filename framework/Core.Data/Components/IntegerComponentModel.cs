using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>An integer start value, stored only.</summary>
public class IntegerComponentModel : AbstractComponentModel
{
    public override string? Type => "integer";

    [JsonProperty("startvalue")]
    public int StartValue { get; set; } = 1;
}
