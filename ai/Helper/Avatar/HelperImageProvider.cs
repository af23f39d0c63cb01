using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Net;
using Corvane.Novara.Media.ResourceHandling;

namespace Corvane.Novara.Helper.Avatar;

/// <summary>
/// Turns the helper's "logo_uid" into the material of its logo plate: the picture comes from the unit's local asset
/// files, or on the web from the asset's address with the backend's headers. The plate's material is one shared
/// material, so every helper of the unit shows the picture set last. One per opened unit.
/// </summary>
public sealed class HelperImageProvider
{
    [Inject(Optional = true)]
    public IAssetManager? AssetMgr { get; set; }

    [Inject(Optional = true)]
    public AppConfig? Config { get; set; }

    [Inject(Optional = true)]
    public RequestAuthorization? Authorization { get; set; }

    /// <summary>The plate's material with the picture of the image asset; null when the helper names no logo.</summary>
    public async Task<Material?> ProvideMaterialForUid(string? uid)
    {
        if (string.IsNullOrEmpty(uid))
        {
            Log.Info("HelperImageProvider::ProvideMaterialForUid(): Found no AssetUid for the Logo in the Data");
            return null;
        }

        var texture = Config is not null && Config.CurrentPlatform.IsWebPlatform()
            ? await DownloadAsync(uid)
            : await ReadLocalAsync(uid);

        var material = ResourceLoader.GetResource(NovaraResources.Materials.HelperImagePlate);
        material?.SetTexture(LitProperties.BaseMap, texture);
        return material;
    }

    private async Task<Texture2D?> ReadLocalAsync(string uid)
    {
        var path = AssetMgr?.AbsoluteFilePathForAssetId(uid);
        return path is null ? null : await SpriteUtil.LoadTextureFromFileAsync(path);
    }

    private async Task<Texture2D?> DownloadAsync(string uid)
    {
        if (AssetMgr?.GetAssetDataForAssetId(uid) is not ImageAssetModel { Image.Url: { } url })
        {
            Log.Info("HelperImageProvider::ProvideMaterialForUid(): Found no AssetData for the given UUID");
            return null;
        }

        return await SpriteUtil.LoadTextureFromURLAsync(url, Authorize);
    }

    /// <summary>Copies the headers that the backend's authorizers would set on a request onto the download.</summary>
    private void Authorize(HttpRequestMessage request)
    {
        if (Authorization is null || request.RequestUri is null)
        {
            return;
        }

        using var probe = Authorization.AuthorizeRequest(WebRequest.Get(request.RequestUri), HeaderFlags.All);
        foreach (var (name, value) in probe.RequestHeaders)
        {
            request.Headers.TryAddWithoutValidation(name, value);
        }
    }
}
