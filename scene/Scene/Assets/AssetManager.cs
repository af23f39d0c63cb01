using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Scene.Assets;

/// <summary>
/// Turns the asset ids of the open unit into its asset records and into the paths of their files in the local
/// library. One per unit, bound in the unit container; main thread only.
/// </summary>
/// <remarks>
/// The ids and file extensions come from the document. A name that would lead out of the library folder is
/// treated as a file that is not there: the path operations give none.
/// </remarks>
public sealed class AssetManager : IAssetManager
{
    private const string PreviewFolder = "preview";

    [Inject]
    private ITraining CurrentTraining { get; set; } = null!;

    public AssetModel? GetAssetDataForAssetId(string assetId)
    {
        if (string.IsNullOrEmpty(assetId))
        {
            return null;
        }

        var assets = CurrentTraining.GetTrainingModel?.Assets;
        return assets is not null && assets.TryGetValue(assetId, out var asset) ? asset : null;
    }

    public string? AbsoluteFilePathForAssetId(string assetId)
    {
        if (GetAssetDataForAssetId(assetId) is not { } asset)
        {
            Log.Error("Could not get AssetData for asset with ID " + assetId);
            return null;
        }

        return FileNameForAssetModel(asset) is { } fileName ? InsideLibrary(fileName) : null;
    }

    public string? AbsolutePreviewFilePathForAssetId(string assetId)
    {
        if (GetAssetDataForAssetId(assetId) is not { } asset)
        {
            Log.Error("Could not get AssetData for asset with ID " + assetId);
            return null;
        }

        var fileName = asset.UniqueIdentifier + Path.GetExtension(asset.Preview ?? string.Empty);
        return InsideLibrary(fileName, PreviewFolder);
    }

    public string? FileNameForAssetModel(AssetModel asset) => PathUtil.FileNameForAssetModel(asset);

    /// <summary>The file's path in the library (in a folder of it, if given), or none when its name is no plain file name.</summary>
    private static string? InsideLibrary(string fileName, string folder = "")
    {
        if (!PathUtil.IsSafeFileName(fileName) || fileName.Trim() != fileName)
        {
            Log.Warning($"The asset file name '{fileName}' leads out of the library; it counts as missing.");
            return null;
        }

        var library = Path.TrimEndingDirectorySeparator(Path.GetFullPath(PathUtil.LibraryFolder));
        var path = Path.GetFullPath(Path.Combine(library, folder, fileName));
        return path.StartsWith(library + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? path : null;
    }
}
