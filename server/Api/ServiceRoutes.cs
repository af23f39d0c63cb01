using System.Security.Cryptography;
using System.Text.Json.Nodes;

namespace Corvane.Novara.Server.Api;

/// <summary>
/// Short-lived credentials for the speech and chat services of the signed-in team. The local server
/// has no such services behind it: it hands out well-formed stand-ins, so that the client's handling
/// can be exercised.
/// </summary>
internal static class ServiceRoutes
{
    public static void Map(RouteTable routes)
    {
        routes.MapSigned("POST", "/api/services/cognitive-services/token", (_, _) =>
            Task.FromResult(Replies.Body(JsonValue.Create(NewToken()))));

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
            Task.FromResult(Replies.Body(new JsonObject { ["access_token"] = NewToken(), ["expires_in"] = 600 })));
    }

    private static string NewToken() => Accounts.TokenIssuer.Base64Url(RandomNumberGenerator.GetBytes(24));
}
