using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Abstractions;

/// <summary>A loaded asset bundle.</summary>
public interface IAssetBundle
{
    string Name { get; }
}

public interface IAssetBundleLoader
{
    void UnloadAllBundles();

    Task LoadBundlesOfTraining(ITrainingModel unit);

    IAssetBundle? GetBundleForAssetData(Model3dAssetModel asset);

    /// <summary>Loads the asset's scene under the parent over the following frames.</summary>
    Task LoadSceneFromBundle(Model3dAssetModel asset, Node parent);

    Task<IAssetBundle> GetBundleAsync(IPrefabRequest request);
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
