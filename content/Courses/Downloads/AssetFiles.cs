using System.Security.Cryptography;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Courses;

/// <summary>Where the files of an asset live in the shared library.</summary>
public static class AssetFiles
{
    private const string HashSuffix = ".sha256";

    /// <summary>
    /// The asset's preview picture in "Library/preview": its uid with the extension of the preview address; none
    /// when the address has no extension or the name would not be one plain file name.
    /// </summary>
    public static string? PreviewPath(AssetModel asset)
    {
        if (PathUtil.PreviewFileName(asset.Preview) is not { } name)
        {
            return null;
        }

        var dot = name.LastIndexOf('.');
        var fileName = dot < 0 ? null : asset.UniqueIdentifier + name[dot..];
        return PathUtil.IsSafeFileName(fileName) ? Path.Combine(PathUtil.EnsureFolderExists(Path.Combine(PathUtil.LibraryFolder, "preview")), fileName!) : null;
    }

    /// <summary>Every preview picture exists and every file has exactly its expected length.</summary>
    public static bool AllFilesExist(AssetModel asset)
    {
        if (!string.IsNullOrEmpty(asset.Preview) && (PreviewPath(asset) is not { } preview || !File.Exists(preview)))
        {
            return false;
        }

        foreach (var file in asset.GetAllFileModels())
        {
            if (file is null)
            {
                continue;
            }

            if (!PathUtil.IsSafeFileName(file.UidFileName))
            {
                return false;
            }

            if (!IsWhole(file))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The file lies in the library at exactly the length its record gives.</summary>
    public static bool IsWhole(FileModel file)
    {
        var path = PathUtil.AbsolutePathForAssetFile(file.UidFileName);
        return File.Exists(path) && new FileInfo(path).Length == file.FileSize;
    }

    /// <summary>Where the hash of a library file is kept: beside it, its name followed by ".sha256".</summary>
    public static string HashPath(string path) => path + HashSuffix;

    /// <summary>
    /// Whether the hash of the bytes that came with the file's download is kept beside it. A file that a version before
    /// these hashes downloaded has none: nothing tells whether its bytes are those the server sent, so the next download
    /// of its revision fetches it again (and keeps the old file until the new one has come whole).
    /// </summary>
    public static bool HasKeptHash(FileModel file) => File.Exists(HashPath(PathUtil.AbsolutePathForAssetFile(file.UidFileName)));

    /// <summary>Keeps the hash of a file that has just come whole, beside it; the hash is taken on the thread pool.</summary>
    public static async Task KeepHashAsync(string path)
    {
        var hash = await Frames.RunOnThreadPool(() => HashOf(path));
        await FileUtil.SaveTextAsync(hash, HashPath(path));
    }

    /// <summary>
    /// Takes away every file of the assets whose bytes no longer give the hash kept beside it, with its hash, so that
    /// the revision counts as not downloaded and its next download fetches the file again. Files without a kept hash
    /// are left as they are. The hashes are taken on the thread pool. Gives how many files went.
    /// </summary>
    public static async Task<int> DiscardDamagedAsync(IEnumerable<AssetModel> assets)
    {
        var files = assets.SelectMany(asset => asset.GetAllFileModels())
            .Where(file => file is not null && PathUtil.IsSafeFileName(file.UidFileName))
            .Select(file => PathUtil.AbsolutePathForAssetFile(file!.UidFileName))
            .Distinct(StringComparer.Ordinal)
            .Where(path => File.Exists(path) && File.Exists(HashPath(path)))
            .ToList();
        var damaged = await Frames.RunOnThreadPool(() => files.Where(path => !HashMatches(path)).ToList());
        foreach (var path in damaged)
        {
            Log.Warning($"AssetFiles: \"{Path.GetFileName(path)}\" no longer matches the hash kept at its download; it is fetched again.");
            FileUtil.DeleteFile(path);
            FileUtil.DeleteFile(HashPath(path));
        }

        return damaged.Count;
    }

    private static bool HashMatches(string path)
    {
        try
        {
            return string.Equals(File.ReadAllText(HashPath(path)).Trim(), HashOf(path), StringComparison.OrdinalIgnoreCase);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static string HashOf(string path)
    {
        using var stream = File.OpenRead(path);
        return Convert.ToHexStringLower(SHA256.HashData(stream));
    }
}
