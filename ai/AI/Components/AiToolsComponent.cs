using System.Text.RegularExpressions;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.AI.Data.Components;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.AI;

/// <summary>
/// Offers an AI's knowledge sources to the chat service as tools without arguments: the service calls one when it
/// needs that text, so long references stay out of the dialogue's budget until then.
/// </summary>
public sealed partial class AiToolsComponent : AbstractComponent<AiToolsComponentModel>, IToolProvider
{
    public const int MaxFunctionNameLength = 64;

    public override AiToolsComponentModel Model { get; set; } = null!;

    public IAssetManager? AssetManager { get; private set; }

    public List<AiKnowledgeAssetModel> AiKnowledgeAssets { get; } = [];

    [GeneratedRegex("[^a-zA-Z0-9_-]", RegexOptions.CultureInvariant)]
    private static partial Regex DisallowedInFunctionName { get; }

    /// <summary>Every character that a function name may not hold becomes "_"; at most 64 characters are kept.</summary>
    public static string SanitizeTitleForFunctionName(string? title)
    {
        var name = DisallowedInFunctionName.Replace(title ?? string.Empty, "_");
        return name.Length > MaxFunctionNameLength ? name[..MaxFunctionNameLength] : name;
    }

    /// <summary>One tool per knowledge asset, in the order of the sources; null when there is none.</summary>
    public IReadOnlyList<ChatTool>? ProvideTools()
    {
        if (AiKnowledgeAssets.Count == 0)
        {
            return null;
        }

        return AiKnowledgeAssets.Select(asset =>
        {
            var text = asset.KnowledgeText ?? string.Empty;

            // An untitled source is still offered, under its uid.
            var title = string.IsNullOrEmpty(asset.Title) ? asset.UniqueIdentifier : asset.Title;
            return new ChatTool(SanitizeTitleForFunctionName(title), asset.Description ?? string.Empty, (_, _) => Task.FromResult(text));
        }).ToList();
    }

    [Inject]
    public void LoadKnowledgeAssets([Inject(Optional = true)] IAssetManager? assetManager)
    {
        AssetManager = assetManager;
        AiKnowledgeAssets.Clear();
        if (assetManager is null)
        {
            return;
        }

        foreach (var uid in Model.KnowledgeSources ?? [])
        {
            if (!string.IsNullOrEmpty(uid) && assetManager.GetAssetDataForAssetId(uid) is AiKnowledgeAssetModel asset)
            {
                AiKnowledgeAssets.Add(asset);
            }
        }
    }
}
