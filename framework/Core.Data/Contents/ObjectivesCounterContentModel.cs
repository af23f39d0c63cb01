using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>Counts the completed objectives of the unit or of the scene.</summary>
public class ObjectivesCounterContentModel : AbstractContentModel
{
    public override string? Type => "objectives_counter";

    [JsonProperty("value", Required = Required.Always)]
    public ObjectivesCounterScope Value { get; set; }
}
