using Corvane.Novara.Utils;

namespace Corvane.Novara.Core.Data;

/// <summary>
/// The application's folders under its persistent data folder. Each folder property creates its folder when it is
/// missing, on every access. The data folder is set once at start (from the deployment settings) and cached.
/// </summary>
public static class PathUtil
{
    private static string? _dataFolder;

    /// <summary>The persistent data folder; set by the application at start.</summary>
    public static string CachedApplicationPersistentDataPath =>
        _dataFolder ?? throw new InvalidOperationException("The persistent data folder has not been set; the application sets it at start.");

    public static string ServersFolder => EnsureFolderExists(Path.Combine(CachedApplicationPersistentDataPath, "Servers"));

    public static string LibraryFolder => EnsureFolderExists(Path.Combine(CachedApplicationPersistentDataPath, "Library"));

    public static string BundledAssetsFolder => EnsureFolderExists(Path.Combine(CachedApplicationPersistentDataPath, "Library", "BundledAssets"));

    /// <summary>The avatar download cache of multi-user rooms.</summary>
    public static string AvatarsFolder => EnsureFolderExists(Path.Combine(CachedApplicationPersistentDataPath, "Avatars"));

    public static string LogFolder => EnsureFolderExists(Path.Combine(CachedApplicationPersistentDataPath, "Logs"));

    public static string TempFolder => EnsureFolderExists(Path.Combine(CachedApplicationPersistentDataPath, "Temp"));

    public static string ManagedDeviceFolder => EnsureFolderExists(Path.Combine(CachedApplicationPersistentDataPath, "ManagedDevice"));

    /// <summary>Sets the persistent data folder; called once at start, and by tests.</summary>
    public static void SetPersistentDataPath(string folder) => _dataFolder = Path.GetFullPath(folder);

    public static string EnsureFolderExists(string folderPath)
    {
        Directory.CreateDirectory(folderPath);
        return folderPath;
    }

    public static string PersistentAppConfig() => Path.Combine(CachedApplicationPersistentDataPath, "appConfig.json");

    /// <summary>The library path of an asset's file; the name must be one plain file name, so that no asset can point elsewhere.</summary>
    public static string AbsolutePathForAssetFile(string assetFileName)
    {
        if (!IsSafeFileName(assetFileName))
        {
            throw new ArgumentException($"\"{assetFileName}\" is not a plain file name.", nameof(assetFileName));
        }

        return Path.Combine(LibraryFolder, assetFileName);
    }

    /// <summary>
    /// True for one path segment that stays in its folder: no separators, no "." or "..", no rooted or empty name. The
    /// same rule guards a file record's uid, so every name the server hands out is held to one test.
    /// </summary>
    public static bool IsSafeFileName(string? name) => FileNameSafety.IsSafeSegment(name);

    /// <summary>The name itself when it is one plain segment (see <see cref="IsSafeFileName"/>); an argument error naming <paramref name="what"/> otherwise.</summary>
    public static string RequireSafeFileName(string? name, string what) => FileNameSafety.RequireSafe(name, what);

    /// <summary>
    /// The local file name of a preview picture: the last segment of its address without query or fragment, so
    /// that every writer and reader of the preview cache agrees on it; none when that is no plain file name.
    /// </summary>
    public static string? PreviewFileName(string? previewUrl)
    {
        if (string.IsNullOrEmpty(previewUrl))
        {
            return null;
        }

        var end = previewUrl.IndexOfAny(['?', '#']);
        var path = end < 0 ? previewUrl : previewUrl[..end];
        var name = path[(path.LastIndexOf('/') + 1)..];
        return IsSafeFileName(name) ? name : null;
    }

    /// <summary>
    /// The local file name of an asset: the uid and extension of an image's, video's or sound's file, of a 3D model's
    /// first file that is not bundle information; none for other assets or when no file qualifies.
    /// </summary>
    public static string? FileNameForAssetModel(AssetModel? assetModel)
    {
        FileModel? file = assetModel switch
        {
            ImageAssetModel or VideoAssetModel or SoundAssetModel => assetModel.GetAllFileModels().FirstOrDefault(),
            Model3dAssetModel model => model.Files.FirstOrDefault(f => f.FileExtension?.Contains("bundleinfo", StringComparison.Ordinal) != true),
            _ => null,
        };
        return file?.UidFileName;
    }

    public static string AbsolutePathForAssetFile(AssetModel assetModel) =>
        AbsolutePathForAssetFile(FileNameForAssetModel(assetModel) ?? throw new ArgumentException($"The asset {assetModel.GetType().Name} has no local file.", nameof(assetModel)));

    /// <summary>Deletes, with all they hold, "Library", "Servers", the avatar cache, "Temp" and "ManagedDevice"; logs and "appConfig.json" stay.</summary>
    public static void ClearAppData()
    {
        foreach (var name in new[] { "Library", "Servers", "Avatars", "Temp", "ManagedDevice" })
        {
            FileUtil.DeleteFolder(Path.Combine(CachedApplicationPersistentDataPath, name));
        }
    }
}
