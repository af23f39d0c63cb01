namespace Corvane.Novara.Scene.Media;

/// <summary>
/// The backend's signing of asset addresses, through which the web build streams a video: for an asset on the
/// backend's own host the signed address, for any other host the address unchanged. The backend client implements it.
/// </summary>
public interface ISignedAssetUrls
{
    Task<string?> GetSignedAssetUrlAsync(string assetUrl);
}
