using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>
/// The "transform" of every object. It is a component to the entities, but neither its type nor its uid
/// is stored: a written transform holds only position, rotation and scale.
/// </summary>
public class TransformComponentModel : TransformModel, IComponentModel
{
    [JsonIgnore]
    public string? Type => "transform";

    [JsonIgnore]
    public string UniqueIdentifier { get; set; } = Uid.New();
}
