using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Net;
using Corvane.Novara.Sdk;
using Corvane.Novara.Sdk.Api;
using Newtonsoft.Json;

namespace Corvane.Novara.Networking.Connection;

/// <summary>The backend's multiplayer settings for the signed-in team, as it answers them.</summary>
public sealed record NetworkSettingsRequestResult
{
    [JsonProperty("server_url")]
    public string? ServerUrl { get; init; }

    [JsonProperty("port")]
    public int Port { get; init; }

    [JsonProperty("app_id")]
    public string? AppId { get; init; }

    [JsonProperty("voice_app_id")]
    public string? VoiceAppId { get; init; }
}

/// <summary>One fetch of the multiplayer settings from the signed-in server, with every backend header.</summary>
public sealed class NetworkSettingsRequest(INovaraSdk novaraSdk, AppConfig config)
{
    public INovaraSdk NovaraSdk { get; } = novaraSdk;

    public AppConfig Config { get; } = config;

    /// <summary>Fails with the backend client's exceptions when the server says no or cannot be reached.</summary>
    public async Task<NetworkSettingsRequestResult> FetchNetworkSettings()
    {
        using var request = BuildRequest();
        request.Send();
        while (!request.IsDone)
        {
            await Frames.NextFrame();
        }

        request.CheckForSuccessOrThrow();
        return JsonConvert.DeserializeObject<NetworkSettingsRequestResult>(request.Text)
            ?? throw new JsonSerializationException("The network settings answer is empty.");
    }

    /// <summary>The GET of the settings route under the signed-in server, authorized with every header.</summary>
    public WebRequest BuildRequest()
    {
        var server = NovaraSdk.ServerUrl ?? throw new InvalidOperationException("No server is signed in.");
        var path = string.Join('/', server.AbsolutePath.TrimEnd('/'), "api", "network", "settings");
        return NovaraSdk.AuthorizeRequest(WebRequest.Get(new Uri(server, path)), HeaderFlags.All);
    }
}
