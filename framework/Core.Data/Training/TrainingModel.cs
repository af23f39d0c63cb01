using System.ComponentModel;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.Core.Data;

/// <summary>
/// The root of a unit document: its scenes, its global objects, its assets and its configuration. Keys that
/// no member declares are kept in <see cref="AdditionalData"/> while the document is in memory and are
/// never written.
/// </summary>
public class TrainingModel : ITrainingModel
{
    public const string UntitledTitle = "<title of the training>";

    private TrainingPolicy _policy;

    [JsonProperty("uid", Required = Required.DisallowNull)]
    public string UniqueIdentifier { get; set; } = Uid.New();

    /// <summary>None in a record made in code; a document without the key reads a placeholder title.</summary>
    [JsonProperty("title", DefaultValueHandling = DefaultValueHandling.Populate)]
    [DefaultValue(UntitledTitle)]
    public string? Title { get; set; }

    [JsonProperty("description")]
    public string? Description { get; set; }

    [JsonProperty("status")]
    public TrainingStatus Status { get; set; } = TrainingStatus.Created;

    [JsonProperty("type")]
    public NovaraTrainingType TrainingType { get; set; } = NovaraTrainingType.VR;

    [JsonProperty("scenes", ItemConverterType = typeof(Json.TypeConverter<SceneModel>))]
    public List<ISceneModel> Scenes { get; set; } = [];

    /// <summary>The global objects, present in every scene.</summary>
    [JsonProperty("objects")]
    public List<IObjectModel> Objects { get; set; } = [];

    [JsonProperty("assets", Required = Required.DisallowNull)]
    public Dictionary<string, AssetModel> Assets { get; set; } = [];

    [JsonProperty("preview")]
    public string? Preview { get; set; }

    [JsonProperty("preview_thumbnail")]
    public string? Thumbnail { get; set; }

    [JsonProperty("owned_by")]
    public string? OwnedByUser { get; set; }

    [JsonProperty("owned_by_tenant")]
    public string? OwnedByTenant { get; set; }

    [JsonProperty("policy")]
    public TrainingPolicy Policy
    {
        get => _policy;
        set => _policy = Enum.IsDefined(value) ? value : throw new InvalidEnumArgumentException(nameof(value), (int)value, typeof(TrainingPolicy));
    }

    /// <summary>The unit-data version of the document.</summary>
    [JsonProperty("version")]
    public string? Version { get; set; }

    /// <summary>The unit is anchored to the real room.</summary>
    [JsonProperty("spatial_positioning")]
    public bool UsesSpatialPositioning { get; set; }

    [JsonProperty("configuration")]
    public TrainingConfiguration Configuration { get; set; } = new();

    [JsonProperty("duration")]
    public int? Duration { get; set; }

    [JsonExtensionData(ReadData = true, WriteData = false)]
    public IDictionary<string, JToken>? AdditionalData { get; set; }
}
