using System.Collections.Concurrent;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Courses;

/// <summary>
/// The folder in which file downloads write until a file has come whole ("Temp/Downloads" of the data folder), away
/// from the library and the caches, so that nothing half-written ever lies where a finished file belongs. A download
/// owns its working file while it runs; what no download owns is left over from a run that ended mid-download, and
/// <see cref="ClearLeftovers"/> takes it away. Safe from any thread.
/// </summary>
public static class DownloadWorkingFiles
{
    /// <summary>What the web request adds to the name while it writes.</summary>
    private const string RequestSuffix = ".part";

    private static readonly ConcurrentDictionary<string, byte> Owned = new(StringComparer.Ordinal);

    public static string Folder => PathUtil.EnsureFolderExists(Path.Combine(PathUtil.TempFolder, "Downloads"));

    /// <summary>
    /// A new working file for one download, owned until it is released. Its name is its own, so that downloads of the
    /// same file never share one, and short, so that a target with a long name still gets one.
    /// </summary>
    public static string Claim()
    {
        var path = Path.Combine(Folder, $"{Guid.NewGuid():N}.download");
        Owned[path] = 0;
        return path;
    }

    /// <summary>Gives the working file up, and with it whatever of it is still on disk.</summary>
    public static void Release(string path)
    {
        Delete(path);
        Delete(path + RequestSuffix);
        Owned.TryRemove(path, out _);
    }

    /// <summary>Deletes every working file that no running download owns; gives how many went.</summary>
    public static int ClearLeftovers()
    {
        var cleared = 0;
        foreach (var file in Directory.EnumerateFiles(Folder))
        {
            var owner = file.EndsWith(RequestSuffix, StringComparison.Ordinal) ? file[..^RequestSuffix.Length] : file;
            if (Owned.ContainsKey(owner))
            {
                continue;
            }

            Delete(file);
            cleared++;
        }

        if (cleared > 0)
        {
            Log.Info($"DownloadWorkingFiles: {cleared} working file(s) of an interrupted download cleared.");
        }

        return cleared;
    }

    private static void Delete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"DownloadWorkingFiles: \"{path}\" could not be deleted: {failure.Message}");
        }
    }
}
