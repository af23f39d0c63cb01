using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Shell.Profile;

/// <summary>
/// Deletes what can be downloaded again: the libraries, the temporary files and each server's cached courses,
/// units and revisions. What cannot come back stays: the stored login, the logs, the configuration and each
/// server's learning records that have not reached it yet.
/// </summary>
public static class DownloadedData
{
    public const string RecordsFolderName = "Records";

    private static readonly string[] FoldersToDelete = ["Library", "Avatars", "Temp", "ManagedDevice"];

    public static void Clear()
    {
        var root = PathUtil.CachedApplicationPersistentDataPath;
        foreach (var name in FoldersToDelete)
        {
            FileUtil.DeleteFolder(Path.Combine(root, name));
        }

        var servers = Path.Combine(root, "Servers");
        if (!Directory.Exists(servers))
        {
            return;
        }

        foreach (var server in Directory.EnumerateDirectories(servers))
        {
            ClearServerKeepingRecords(server);
        }

        foreach (var file in Directory.EnumerateFiles(servers))
        {
            TryDelete(file);
        }
    }

    private static void ClearServerKeepingRecords(string server)
    {
        foreach (var folder in Directory.EnumerateDirectories(server))
        {
            if (!string.Equals(Path.GetFileName(folder), RecordsFolderName, StringComparison.Ordinal))
            {
                FileUtil.DeleteFolder(folder);
            }
        }

        foreach (var file in Directory.EnumerateFiles(server))
        {
            TryDelete(file);
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"DownloadedData::Clear() - could not delete {file}: {error.Message}");
        }
    }
}
