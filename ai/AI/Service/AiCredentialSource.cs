using Corvane.Novara.Sdk;
using Corvane.Novara.Sdk.Models;

namespace Corvane.Novara.AI;

/// <summary>Where the AI's short-lived credentials come from: the speech token, the chat service's record and the chat token.</summary>
public interface IAiCredentialSource
{
    /// <summary>The backend server the credentials are asked of; none when no server is chosen.</summary>
    Uri? ServerUrl { get; }

    Task<string?> GetSpeechTokenAsync();

    Task<CognitiveServicesOpenAIInfoModel?> GetChatServiceAsync();

    Task<string?> GetChatTokenAsync();
}

/// <summary>The credentials as the signed-in backend session issues them.</summary>
public sealed class NovaraSdkCredentialSource(INovaraSdk sdk) : IAiCredentialSource
{
    public Uri? ServerUrl => sdk.ServerUrl;

    public async Task<string?> GetSpeechTokenAsync() => await Api.GetCognitiveServicesToken().ConfigureAwait(true);

    public Task<CognitiveServicesOpenAIInfoModel?> GetChatServiceAsync() => Api.GetCognitiveServicesOpenAi();

    public Task<string?> GetChatTokenAsync() => Api.GetCognitiveServicesOpenAiToken();

    private Sdk.Api.ApiService Api => sdk.Api ?? throw new InvalidOperationException("The backend session has no routes.");
}
