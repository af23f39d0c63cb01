using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>A medium of a unit with the files to download for it. Undeclared keys are dropped.</summary>
public abstract class AssetModel : IMetadata, IUniqueEntity
{
    [JsonProperty("uid", Required = Required.DisallowNull)]
    public string UniqueIdentifier { get; set; } = Uid.New();

    [JsonProperty("created_at", DefaultValueHandling = DefaultValueHandling.Ignore)]
    public DateTime Created { get; set; }

    [JsonProperty("updated_at", DefaultValueHandling = DefaultValueHandling.Ignore)]
    public DateTime LastModified { get; set; }

    [JsonProperty("type")]
    public abstract string Type { get; }

    [JsonProperty("title")]
    public string? Title { get; set; }

    [JsonProperty("preview")]
    public string? Preview { get; set; }

    /// <summary>The credit line of the asset.</summary>
    [JsonProperty("attribution")]
    public string? Attribution { get; set; }

    /// <summary>The file records to download, in order.</summary>
    public abstract IReadOnlyList<FileModel> GetAllFileModels();
}
