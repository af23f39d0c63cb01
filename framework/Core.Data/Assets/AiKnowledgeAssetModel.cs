using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>A knowledge source of the AI assistant: text it may draw on, with a description.</summary>
public class AiKnowledgeAssetModel : AssetModel
{
    public const string TypeName = "knowledge_source";

    public override string Type => TypeName;

    [JsonProperty("content_description")]
    public string? Description { get; set; }

    [JsonProperty("knowledge_text")]
    public string? KnowledgeText { get; set; }

    public override IReadOnlyList<FileModel> GetAllFileModels() => [];
}
