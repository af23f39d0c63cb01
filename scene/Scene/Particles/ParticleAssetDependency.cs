using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Scene.Particles;

/// <summary>
/// Tells the revision download which shared particle bundles a unit needs, whether they are on disk, and makes one
/// download for each bundle that is not. Keeps nothing between calls.
/// </summary>
public sealed class ParticleAssetDependency(IPrefabIndex index) : IAssetDependency
{
    public IPrefabIndex Index { get; } = index;

    public bool IsRequiredForUnit(ICompleteUnitRevisionModel unit) => ParticlePrefabsUsedInUnit(unit).Count > 0;

    public bool IsAvailableForUnit(ICompleteUnitRevisionModel unit)
    {
        foreach (var name in ParticlePrefabsUsedInUnit(unit))
        {
            var request = Index.RequestForPrefab(name);
            if (request is null)
            {
                Log.Error("ParticleAssetDependency: Could not find required prefab request for particle: " + name);
                return false;
            }

            if (request is IDownloadablePrefabRequest { IsDownloadedAndAvailable: false })
            {
                return false;
            }
        }

        return true;
    }

    public IEnumerable<ITransfer> CreateTransfers(ICompleteUnitRevisionModel unit)
    {
        var requests = BundlesForPrefabList(ParticlePrefabsUsedInUnit(unit));
        if (requests is null)
        {
            return [];
        }

        // Templates of one bundle share its download: the bundle is fetched once.
        return [.. requests.Values.OfType<IDownloadablePrefabRequest>()
            .Where(r => !r.IsDownloadedAndAvailable)
            .DistinctBy(r => r.SharedBundleName, StringComparer.Ordinal)
            .Select(r => r.CreateDownload())];
    }

    /// <summary>The template names of the unit's emitters, global objects first, each object before its children, each name once.</summary>
    public static IReadOnlyList<string> ParticlePrefabsUsedInUnit(ICompleteUnitRevisionModel unit)
    {
        var names = new List<string>();
        if (unit.UnitData is not { } data)
        {
            return names;
        }

        void Walk(IEnumerable<IObjectModel> objects)
        {
            foreach (var model in objects)
            {
                if (model is ParticleEmitterObjectModel emitter && !names.Contains(emitter.PrefabNameForParticleStyle))
                {
                    names.Add(emitter.PrefabNameForParticleStyle);
                }

                Walk(model.Objects);
            }
        }

        Walk(data.Objects);
        foreach (var scene in data.Scenes)
        {
            Walk(scene.Objects);
        }

        return names;
    }

    /// <summary>The request of each name that the index knows; none for an empty list.</summary>
    public Dictionary<string, IPrefabRequest>? BundlesForPrefabList(IReadOnlyList<string> names)
    {
        if (names.Count == 0)
        {
            return null;
        }

        var requests = new Dictionary<string, IPrefabRequest>(StringComparer.Ordinal);
        foreach (var name in names)
        {
            if (Index.RequestForPrefab(name) is { } request)
            {
                requests[name] = request;
            }
        }

        return requests;
    }
}
