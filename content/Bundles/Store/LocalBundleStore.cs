using Corvane.Novara.Engine;
using Newtonsoft.Json;

namespace Corvane.Novara.Bundles.Store;

/// <summary>
/// The shared bundles kept on disk: each bundle file with its meta file beside it. The pair is the only record of
/// what is stored, so the meta file is written last and only a pair that matches the index counts.
/// </summary>
public static class LocalBundleStore
{
    /// <summary>Whether both files are there and the meta file names the CRC and the hash the index expects.</summary>
    public static bool IsDownloadedAndAvailable(string bundlePath, string metaPath, uint crc, string hash)
    {
        if (!File.Exists(bundlePath) || !File.Exists(metaPath))
        {
            return false;
        }

        try
        {
            var meta = AssetBundleMeta.Parse(File.ReadAllText(metaPath));
            if (meta is null || meta.Crc != crc)
            {
                return false;
            }

            return string.Equals(meta.Hash, hash, StringComparison.OrdinalIgnoreCase);
        }
        catch (Exception error) when (error is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning("Error reading meta file: " + error.Message);
            return false;
        }
    }

    /// <summary>
    /// Writes the bundle, then its meta file, each through a temporary file, so that an interrupted write leaves
    /// no half file under either name.
    /// </summary>
    public static async Task SaveBundleToDiskAsync(string bundlePath, string metaPath, byte[] bundle, string meta)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(bundlePath)!);
        await WriteAsync(bundlePath, bundle);
        await WriteAsync(metaPath, System.Text.Encoding.UTF8.GetBytes(meta));
    }

    private static async Task WriteAsync(string path, byte[] content)
    {
        var partial = path + ".part";
        await File.WriteAllBytesAsync(partial, content);
        File.Move(partial, path, overwrite: true);
    }
}
