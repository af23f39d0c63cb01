/*
 * Builds the officer's model objects from one JSON document. FromSampleUnit parses the unit,
 * flattens it with Walk, picks out the officer, the knowledge assets his source list names and his
 * cue, and passes them to the private constructor. KnowledgeAssets then answers asset lookups from
 * the list held in memory.
 */
using System.Text.Json.Nodes;
using Corvane.Novara.Abstractions;
using Corvane.Novara.AI.Data.Components;
using Corvane.Novara.AI.Data.Triggers;
using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Benchmarks;

/// <summary>
/// The safety officer of the sample unit "Workshop Fire Safety", read from the unit's document: his briefing, voice
/// and knowledge source, the fire door's cue, and the moods that a realistic character's answers carry.
/// </summary>
internal sealed class WorkshopOfficer
{
    /// <summary>
    /// In seconds. WindowTrial adds it to the end of the voiced samples to place the moment it
    /// times from, so a change here shifts its figures.
    /// </summary>
    public const float PauseDetection = 0.5f;

    private const string UnitFile = "samples/server/units/workshop-fire-safety/unit.json";
    private const string OfficerTitle = "Safety officer";

    private WorkshopOfficer(AiComponentModel model, IAssetManager assets, AiCueTriggerModel cue)
    {
        Model = model;
        Assets = assets;
        Cue = cue;
    }

    public AiComponentModel Model { get; }

    public string Briefing => Model.AiSettings?.Knowledge ?? string.Empty;

    /// <summary>The unit's knowledge sources, for the officer's knowledge tool to find.</summary>
    public IAssetManager Assets { get; }

    public AiCueTriggerModel Cue { get; }

    /// <summary>
    /// Reads the file anew at each call. The officer, his source list and a matching trigger must
    /// be present, or the call throws.
    /// </summary>
    public static WorkshopOfficer FromSampleUnit()
    {
        var unit = JsonNode.Parse(File.ReadAllText(Path.Combine(StandIns.RepositoryRoot(), UnitFile)))!;
        var nodes = Walk(unit).ToList();
        // The title alone does not decide: the object must also carry an "ai" object. Of several
        // matches the first in document order wins.
        var officer = nodes.First(node => (string?)node["title"] == OfficerTitle && node["ai"] is JsonObject);
        var ai = officer["ai"]!;
        var voice = ai["voice"];
        var sources = ai["knowledge_sources"]!.AsArray().Select(uid => (string)uid!).ToList();
        var settings = new AiSettingsModel
        {
            Knowledge = (string?)ai["knowledge"],
            Locale = (string?)ai["locale"],
            Voice = voice is null ? null : new Voice { Name = (string?)voice["name"], SpeakingStyle = (string?)voice["speaking_style"] },
            KnowledgeSources = sources,
        };
        // Keeps document order, not the order of the source list. A listed uid with no matching
        // asset is dropped without an error.
        var knowledge = nodes
            .Where(node => (string?)node["type"] == AiKnowledgeAssetModel.TypeName && sources.Contains((string?)node["uid"] ?? ""))
            .Select(node => new AiKnowledgeAssetModel
            {
                UniqueIdentifier = (string?)node["uid"] ?? string.Empty,
                Title = (string?)node["title"],
                Description = (string?)node["content_description"],
                KnowledgeText = (string?)node["knowledge_text"],
            })
            .ToList();
        var cue = officer["triggers"]!.AsArray().First(trigger => (string?)trigger!["event"] == AiCueTriggerModel.EventName)!;
        return new WorkshopOfficer(
            new AiComponentModel { AiSettings = settings, SupportsMoods = true },
            new KnowledgeAssets(knowledge),
            new AiCueTriggerModel { Title = (string?)cue["title"], Instruction = (string?)cue["instruction"] });
    }

    /// <summary>
    /// Yields an object before the objects inside it, so {"a": [{"b": 1}]} gives the outer one,
    /// then the inner one. Strings, numbers and nulls match no case and yield nothing.
    /// </summary>
    private static IEnumerable<JsonObject> Walk(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                yield return obj;
                foreach (var (_, child) in obj)
                {
                    foreach (var inner in Walk(child))
                    {
                        yield return inner;
                    }
                }

                break;
            case JsonArray array:
                foreach (var child in array)
                {
                    foreach (var inner in Walk(child))
                    {
                        yield return inner;
                    }
                }

                break;
        }
    }

    private sealed class KnowledgeAssets(List<AiKnowledgeAssetModel> assets) : IAssetManager
    {
        public AssetModel? GetAssetDataForAssetId(string assetId) => assets.FirstOrDefault(asset => asset.UniqueIdentifier == assetId);

        /// <summary>
        /// The assets here are text taken from the document, with no file behind them, so the path
        /// and name lookups answer null.
        /// </summary>
        public string? AbsoluteFilePathForAssetId(string assetId) => null;

        public string? AbsolutePreviewFilePathForAssetId(string assetId) => null;

        public string? FileNameForAssetModel(AssetModel asset) => null;
    }
}
