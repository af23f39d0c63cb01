using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>Whether the learner has already placed the object in the room.</summary>
public class PlaceableComponentModel : AbstractComponentModel
{
    public override string? Type => "placeable";

    [JsonProperty("placed")]
    public bool IsPlaced { get; set; }
}
