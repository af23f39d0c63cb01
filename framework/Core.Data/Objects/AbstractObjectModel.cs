using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.Core.Data;

/// <summary>
/// The keys every object shares. <see cref="Type"/> (and, where a class fixes it, <see cref="Subtype"/>)
/// comes from the class: it is written but never read, since the readers chose the class by it.
/// </summary>
public abstract class AbstractObjectModel : IObjectModel
{
    private string? _subtype;

    [JsonProperty("uid", Required = Required.DisallowNull)]
    public string UniqueIdentifier { get; set; } = Uid.New();

    [JsonProperty("type", NullValueHandling = NullValueHandling.Ignore)]
    public abstract string? Type { get; }

    [JsonProperty("subtype", NullValueHandling = NullValueHandling.Ignore)]
    public virtual string? Subtype
    {
        get => _subtype;
        set => _subtype = value;
    }

    [JsonProperty("title", NullValueHandling = NullValueHandling.Ignore)]
    public string? Title { get; set; }

    [JsonProperty("transform", NullValueHandling = NullValueHandling.Ignore)]
    public TransformComponentModel Transform { get; set; } = new();

    [JsonProperty("objects", Required = Required.DisallowNull)]
    public List<IObjectModel> Objects { get; set; } = [];

    [JsonProperty("components", Required = Required.DisallowNull)]
    public List<IComponentModel> Components { get; set; } = [];

    [JsonProperty("behaviours", Required = Required.DisallowNull)]
    public List<IBehaviourModel> Behaviours { get; set; } = [];

    [JsonProperty("triggers", NullValueHandling = NullValueHandling.Ignore)]
    public List<ITriggerModel> Triggers { get; set; } = [];

    [JsonProperty("tags", NullValueHandling = NullValueHandling.Ignore)]
    public List<string> Tags { get; set; } = [];

    [JsonProperty("hidden_in_scenes", NullValueHandling = NullValueHandling.Ignore)]
    public List<string>? HiddenInScenes { get; set; }

    [JsonProperty("draggable", NullValueHandling = NullValueHandling.Ignore)]
    public bool IsDraggable { get; set; }

    /// <summary>The same flag as <see cref="IsDraggable"/>: a draggable object carries a physics body.</summary>
    [JsonIgnore]
    public bool UsesPhysicsBody
    {
        get => IsDraggable;
        set => IsDraggable = value;
    }

    [JsonProperty("visible")]
    public bool Visible { get; set; } = true;

    /// <summary>Keys that no member declares, as read; never written.</summary>
    [JsonExtensionData(ReadData = true, WriteData = false)]
    public IDictionary<string, JToken>? AdditionalData { get; set; }
}
