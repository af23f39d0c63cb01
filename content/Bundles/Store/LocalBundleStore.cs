using Corvane.Novara.Engine;
using Corvane.Novara.Utils;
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
    /// Writes the bundle, then its meta file, each whole or not at all, so that an interrupted write leaves no half
    /// file under either name.
    /// </summary>
    public static async Task SaveBundleToDiskAsync(string bundlePath, string metaPath, byte[] bundle, string meta)
    {
        await FileUtil.SaveFileAsync(bundle, bundlePath);
        await FileUtil.SaveTextAsync(meta, metaPath);
    }
}
