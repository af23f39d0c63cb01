using System.Globalization;
using Corvane.Novara.Bundles.Format;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Bundles.Loading;

/// <summary>Loads one bundle from a "file://" path or a web address and checks it; failures are logged and give none.</summary>
public sealed class BundleLoader
{
    /// <summary>Passed as the expected CRC, this checks nothing: the unit's own bundles carry no CRC.</summary>
    public const uint NoCrc = 0;

    public async Task<AssetBundle?> LoadBundleAsync(string loadPath, uint crc)
    {
        var answer = await BundleFetch.FetchAsync(loadPath);
        if (answer.Bytes is not { } bytes)
        {
            Log.Error("Failed to load AssetBundle: " + answer.Error);
            return null;
        }

        if (crc != NoCrc && Crc32.Of(bytes) is var actual && actual != crc)
        {
            Log.Error("Failed to load AssetBundle: " + string.Format(CultureInfo.InvariantCulture, "the content of '{0}' has the CRC {1}, not {2}", loadPath, actual, crc));
            return null;
        }

        try
        {
            var archive = await Frames.RunOnThreadPool(() => BundleArchive.Read(bytes));
            return new AssetBundle(NameOf(loadPath), archive);
        }
        catch (BundleFormatException error)
        {
            Log.Error("Failed to extract AssetBundle from request. " + error.Message);
            return null;
        }
    }

    private static string NameOf(string loadPath)
    {
        var path = loadPath.Split('?', 2)[0].TrimEnd('/');
        return path[(path.LastIndexOfAny(['/', '\\']) + 1)..];
    }
}
