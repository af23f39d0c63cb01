using Corvane.Novara.Scene.Media;
using Corvane.Novara.Sdk;
using Newtonsoft.Json;

namespace Corvane.Novara.Shell.Units;

/// <summary>
/// Signs asset addresses through the backend client's content routes, for the web build's video streams. Without a
/// session there is nobody to sign for, and the address stays as it is.
/// </summary>
internal sealed class BackendSignedAssetUrls(INovaraSdk sdk, JsonSerializerSettings settings) : ISignedAssetUrls
{
    public Task<string?> GetSignedAssetUrlAsync(string assetUrl) =>
        sdk.Api is { } api ? api.GetSignedAssetUrlAsync(assetUrl, settings) : Task.FromResult<string?>(assetUrl);
}
