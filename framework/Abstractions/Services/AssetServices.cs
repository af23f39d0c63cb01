using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Abstractions;

/// <summary>A loaded asset bundle: named object templates, or scenes, in the order the bundle lists them.</summary>
public interface IAssetBundle
{
    string Name { get; }

    /// <summary>Whether the bundle holds scenes rather than templates.</summary>
    bool HoldsScenes { get; }

    IReadOnlyList<string> TemplateNames { get; }

    IReadOnlyList<string> ScenePaths { get; }

    /// <summary>The template of that name; none when the bundle has no such template.</summary>
    IBundleTemplate? FindTemplate(string name);

    /// <summary>Every template, in the bundle's order, each prepared off the main thread.</summary>
    Task<IReadOnlyList<IBundleTemplate>> LoadTemplatesAsync();
}

/// <summary>One object template of a bundle, from which any number of instances are built.</summary>
public interface IBundleTemplate
{
    string Name { get; }

    /// <summary>
    /// Builds a new instance under the parent and returns its root. Under an inactive parent nothing of it wakes
    /// before the caller has injected it and moved it on.
    /// </summary>
    Task<Node> InstantiateAsync(Node parent, CancellationToken cancellation = default);
}

public interface IAssetBundleLoader
{
    void UnloadAllBundles();

    Task LoadBundlesOfTraining(ITrainingModel unit);

    IAssetBundle? GetBundleForAssetData(Model3dAssetModel asset);

    /// <summary>Loads the asset's scene under the parent over the following frames.</summary>
    Task LoadSceneFromBundle(Model3dAssetModel asset, Node parent);

    /// <summary>The shared bundle of a template request; none when it could not be loaded.</summary>
    Task<IAssetBundle?> GetBundleAsync(IPrefabRequest request);
}

/// <summary>Makes the node of an asset (a glTF file, a bundle's template).</summary>
public interface IAssetProvider
{
    bool CanProvideAssetForModel(AssetModel asset);

    Task<Node> ObjectForAsset(AssetModel asset);
}

/// <summary>The unit's assets and their local files.</summary>
public interface IAssetManager
{
    AssetModel? GetAssetDataForAssetId(string assetId);

    string? AbsoluteFilePathForAssetId(string assetId);

    string? AbsolutePreviewFilePathForAssetId(string assetId);

    string? FileNameForAssetModel(AssetModel asset);
}

public interface IPrefabIndex
{
    IPrefabRequest? RequestForPrefab(string name);
}

public interface IPrefabRequest
{
    string PrefabName { get; }

    string SharedBundleName { get; }

    string Url { get; }

    /// <summary>The bundle's CRC-32.</summary>
    uint Crc { get; }

    string BundleLoadPath { get; }
}
