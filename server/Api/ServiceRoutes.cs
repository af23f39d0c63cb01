using System.Text.Json.Nodes;
using Corvane.Novara.Server.Accounts;

namespace Corvane.Novara.Server.Api;

/// <summary>
/// Short-lived credentials for the speech and chat services of the signed-in team. The stand-in services
/// of this server admit exactly the tokens issued here, for as long as they live.
/// </summary>
internal static class ServiceRoutes
{
    public static void Map(RouteTable routes)
    {
        var tokens = routes.Services.ServiceTokens;
        routes.MapSigned("POST", "/api/services/cognitive-services/token", (_, _) =>
            Task.FromResult(Replies.Body(JsonValue.Create(tokens.Issue(ServiceKind.Speech)))));

        routes.MapSigned("GET", "/api/services/cognitive-services-openai", (_, caller) =>
            Task.FromResult(Replies.Body(new JsonObject
            {
                ["resource"] = "local-" + caller.Tenant!.Uid[..8],
                ["deployment_id"] = "corvane-learning-4.1-mini",
                ["model_name"] = "gpt-4.1-mini",
                ["api_version"] = "2024-10-21",
                ["endpoint"] = null,
            })));

        routes.MapSigned("POST", "/api/services/cognitive-services-openai/token", (_, _) =>
            Task.FromResult(Replies.Body(new JsonObject
            {
                ["access_token"] = tokens.Issue(ServiceKind.Chat),
                ["expires_in"] = (int)tokens.Lifetime.TotalSeconds,
            })));
    }
}
