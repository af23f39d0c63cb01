using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Models;

namespace Corvane.Novara.Bundles.Loading;

/// <summary>
/// Loads the bundles of the open unit and the shared bundles of the public templates, each once, and unloads them
/// all when the unit closes. One instance lives as long as the application; everything runs on the main thread.
/// </summary>
public sealed class AssetBundleLoader : IAssetBundleLoader
{
    private readonly BundleLoader _bundleLoader = new();
    private readonly Dictionary<string, SemaphoreSlim> _bundleLocks = new(StringComparer.Ordinal);
    private int _sceneLoads;

    /// <summary>The unit's bundle assets, by the model object itself: two equal-looking models are two keys.</summary>
    public Dictionary<Model3dAssetModel, AssetBundle> LoadedAssetBundles { get; } = new(ReferenceEqualityComparer.Instance);

    /// <summary>Shared bundles by name; none marks a load that failed, which is not tried again until the next unload.</summary>
    public Dictionary<string, AssetBundle?> MyAdditionalBundles { get; } = new(StringComparer.Ordinal);

    public void UnloadAllBundles()
    {
        foreach (var bundle in LoadedAssetBundles.Values)
        {
            Unload(bundle);
        }

        LoadedAssetBundles.Clear();
        foreach (var bundle in MyAdditionalBundles.Values)
        {
            if (bundle is not null)
            {
                Unload(bundle);
            }
        }

        MyAdditionalBundles.Clear();
    }

    public async Task LoadBundlesOfTraining(ITrainingModel unit)
    {
        foreach (var asset in unit.Assets.Values)
        {
            if (asset is not Model3dAssetModel { IsBundle: true } model)
            {
                continue;
            }

            var path = PathUtil.AbsolutePathForAssetFile(model);
            var bundle = await _bundleLoader.LoadBundleAsync(BundleFetch.FileScheme + path, BundleLoader.NoCrc)
                ?? throw new AssetBundleLoaderException("AssetBundleLoaderException - Could not load AssetBundle for Asset '" + model.Title);
            LoadedAssetBundles.Add(model, bundle);
        }
    }

    public IAssetBundle? GetBundleForAssetData(Model3dAssetModel asset) =>
        LoadedAssetBundles.TryGetValue(asset, out var bundle)
            ? bundle
            : throw new KeyNotFoundException($"No bundle was loaded for the asset '{asset.Title}' ({asset.UniqueIdentifier}).");

    public async Task LoadSceneFromBundle(Model3dAssetModel asset, Node parent)
    {
        var bundle = LoadedAssetBundles.TryGetValue(asset, out var found)
            ? found
            : throw new KeyNotFoundException($"No bundle was loaded for the asset '{asset.Title}' ({asset.UniqueIdentifier}).");
        var scenes = World.Current.Scenes;
        foreach (var path in bundle.ScenePaths)
        {
            Log.Info("Loading Scene " + path + " from Asset Bundle with Uid " + asset.UniqueIdentifier);
            var (entry, glb) = bundle.Scene(path);

            // A scene name of its own, so that two objects showing the same bundle, or two units' bundles with
            // equal scene paths, never meet.
            var sceneName = "AssetBundle:" + asset.UniqueIdentifier + ":" + path + ":" + ++_sceneLoads;
            var scene = scenes.Create(sceneName);
            try
            {
                var sceneRoot = new Node(path, scene);
                await GltfImporter.ImportAsync(glb, entry.File, sceneRoot, new GltfImportSettings { Mipmaps = true });
                foreach (var root in scene.Roots.ToArray())
                {
                    root.SetParent(parent, keepWorldPose: false);
                }
            }
            finally
            {
                // Also after a failed import: the half-built scene must not stay among the open ones.
                scenes.Unload(scene);
            }
        }
    }

    public async Task<IAssetBundle?> GetBundleAsync(IPrefabRequest request)
    {
        var name = request.SharedBundleName;
        if (!_bundleLocks.TryGetValue(name, out var gate))
        {
            gate = new SemaphoreSlim(1, 1);
            _bundleLocks[name] = gate;
        }

        await gate.WaitAsync();
        try
        {
            if (MyAdditionalBundles.TryGetValue(name, out var known))
            {
                return known;
            }

            var bundle = await _bundleLoader.LoadBundleAsync(request.BundleLoadPath, request.Crc);
            MyAdditionalBundles[name] = bundle;
            return bundle;
        }
        finally
        {
            gate.Release();
        }
    }

    private static void Unload(AssetBundle bundle)
    {
        try
        {
            bundle.Unload();
        }
        catch (Exception error)
        {
            Log.Warning("Caught an exception while trying to unload an assetBundle: " + error);
        }
    }
}
