using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>Base of the components that are drawn connected to their object by a line.</summary>
public abstract class AbstractConnectionComponentModel : AbstractComponentModel
{
    [JsonProperty("transform")]
    public TransformComponentModel Transform { get; set; } = new();
}
