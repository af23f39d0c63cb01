using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Courses;

/// <summary>Where the files of an asset live in the shared library.</summary>
public static class AssetFiles
{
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
}
