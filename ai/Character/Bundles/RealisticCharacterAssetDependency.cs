using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Scene.Particles;

namespace Corvane.Novara.Character.Bundles;

/// <summary>
/// Tells the revision download which shared bundles the realistic characters of a unit stream from, whether they are
/// on disk, and makes one download for each that is not. Keeps nothing between calls.
/// </summary>
public sealed class RealisticCharacterAssetDependency(AppConfig config, IPrefabIndex index) : IAssetDependency
{
    public AppConfig Config { get; } = config;

    public IPrefabIndex Index { get; } = index;

    public bool IsRequiredForUnit(ICompleteUnitRevisionModel unit) => RequiredRequests(unit).Count > 0;

    public bool IsAvailableForUnit(ICompleteUnitRevisionModel unit) =>
        !RequiredRequests(unit).Any(request => request is IDownloadablePrefabRequest { IsDownloadedAndAvailable: false });

    public IEnumerable<ITransfer> CreateTransfers(ICompleteUnitRevisionModel unit)
    {
        // One download for each identifier: two figures packed in one bundle would fetch it twice.
        return [.. RequiredRequests(unit)
            .OfType<IDownloadablePrefabRequest>()
            .Where(request => !request.IsDownloadedAndAvailable)
            .Select(request => request.CreateDownload())];
    }

    /// <summary>The identifiers of the unit's realistic characters, in the asset map's order, each once, blank ones left out.</summary>
    public static IReadOnlyList<string> CharacterIdentifiers(ICompleteUnitRevisionModel unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        var identifiers = new List<string>();
        foreach (var asset in unit.UnitData?.Assets.Values ?? Enumerable.Empty<AssetModel>())
        {
            if (asset is RealisticCharacterModel { CharacterIdentifier: { } identifier } && !string.IsNullOrWhiteSpace(identifier) && !identifiers.Contains(identifier))
            {
                identifiers.Add(identifier);
            }
        }

        return identifiers;
    }

    /// <summary>The template request of each identifier; one that the index does not know gives none.</summary>
    private List<IPrefabRequest> RequiredRequests(ICompleteUnitRevisionModel unit)
    {
        var requests = new List<IPrefabRequest>();
        foreach (var identifier in CharacterIdentifiers(unit))
        {
            if (Index.RequestForPrefab(identifier) is { } request)
            {
                requests.Add(request);
            }
        }

        return requests;
    }
}
