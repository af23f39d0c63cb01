using System.Globalization;
using System.Text;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Bundles.Format;
using Corvane.Novara.Bundles.Loading;
using Corvane.Novara.Utils;
using Newtonsoft.Json;

namespace Corvane.Novara.Bundles.Store;

/// <summary>
/// Downloads one shared bundle with its meta file and keeps both, as part of a unit's revision download. The meta
/// file makes the first tenth of the progress. A bundle whose content does not match the CRC of its index entry is
/// refused before anything is written.
/// </summary>
public sealed class BundleDownload(IBundleDownloadRequest request) : OneTimeTransfer
{
    public const float MetaShare = 0.1f;

    public IBundleDownloadRequest Request { get; } = request;

    /// <summary>A web address as it is; anything else is taken for a local path.</summary>
    public static string EnsurePathStartsWithFileProtocol(string path) =>
        path.StartsWith("http", StringComparison.Ordinal) ? path : BundleFetch.FileScheme + path;

    public override async Task TransferAsync()
    {
        Progress = 0f;
        var meta = await FetchMetaAsync();
        var bundle = await FetchBundleAsync();
        var crc = Crc32.Of(bundle);
        if (crc != Request.Crc)
        {
            throw new TransferException(TransferExceptionType.Default, string.Format(
                CultureInfo.InvariantCulture,
                "The AssetBundle '{0}' from '{1}' does not match its CRC: expected {2}, received {3}. Nothing was stored.",
                Request.SharedBundleName,
                Request.Url,
                Request.Crc,
                crc));
        }

        await Request.SaveBundleToDiskAsync(bundle, meta);
    }

    private async Task<string> FetchMetaAsync()
    {
        const string Failure = "Failed to load meta.json for AssetBundle: ";
        var answer = await BundleFetch.FetchAsync(EnsurePathStartsWithFileProtocol(Request.MetaUrl), p => Progress = p * MetaShare);
        if (answer.Bytes is not { } bytes)
        {
            throw new TransferException(TransferExceptionType.Default, Failure + answer.Error);
        }

        var text = Encoding.UTF8.GetString(bytes);
        try
        {
            if (AssetBundleMeta.Parse(text) is null)
            {
                throw new TransferException(TransferExceptionType.Default, Failure);
            }
        }
        catch (JsonException)
        {
            throw new TransferException(TransferExceptionType.Default, Failure);
        }

        return text;
    }

    private async Task<byte[]> FetchBundleAsync()
    {
        var answer = await BundleFetch.FetchAsync(EnsurePathStartsWithFileProtocol(Request.Url), p => Progress = MetaShare + ((1f - MetaShare) * p));
        Progress = 1f;
        return answer.Bytes ?? throw new TransferException(TransferExceptionType.Default, "Failed to load AssetBundle: " + answer.Error);
    }
}
