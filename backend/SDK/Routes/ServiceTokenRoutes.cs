using Corvane.Novara.Sdk.Api;
using Corvane.Novara.Sdk.Models;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.Sdk.Routes;

// Short-lived credentials of the speech and chat services, issued for the signed-in user and tenant.

public sealed class CognitiveServicesTokenApiRoute(ApiRouteController routes) : IApiRoute
{
    public async Task<string> GetToken()
    {
        using var request = await routes.SendAsync(ApiRequests.PostEmpty(routes.ApiUrl("services", "cognitive-services", "token")));
        return request.Text.TrimEnd('"').TrimStart('"');
    }
}

public sealed class CognitiveServicesOpenAiApiRoute(ApiRouteController routes) : IApiRoute
{
    public async Task<CognitiveServicesOpenAIInfoModel?> GetServiceInfo()
    {
        using var request = await routes.SendAsync(ApiRequests.Get(routes.ApiUrl("services", "cognitive-services-openai")));
        return JsonConvert.DeserializeObject<CognitiveServicesOpenAIInfoModel>(request.Text);
    }
}

public sealed class CognitiveServicesOpenAiTokenApiRoute(ApiRouteController routes) : IApiRoute
{
    /// <summary>The "access_token" member of the reply; none when the reply has none.</summary>
    public async Task<string?> GetToken()
    {
        using var request = await routes.SendAsync(ApiRequests.PostEmpty(routes.ApiUrl("services", "cognitive-services-openai", "token")));
        return JObject.Parse(request.Text)["access_token"]?.ToString();
    }
}
