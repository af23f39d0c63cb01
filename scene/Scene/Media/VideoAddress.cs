using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Scene.Media;

/// <summary>
/// Where a video asset plays from: its file in the unit's library, or, on the web build, which keeps no library, the
/// address of its file as the backend signs it. Failures of the signing reach the caller.
/// </summary>
public static class VideoAddress
{
    public static async Task<string?> OfAsync(VideoAssetModel asset, IAssetManager assets, AppConfig? config, ISignedAssetUrls? signer)
    {
        if (config?.CurrentPlatform.IsWebPlatform() != true)
        {
            return assets.AbsoluteFilePathForAssetId(asset.UniqueIdentifier);
        }

        if (asset.Video?.Url is not { } url)
        {
            return null;
        }

        return signer is null ? url : await signer.GetSignedAssetUrlAsync(url);
    }
}
