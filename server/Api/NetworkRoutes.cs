using System.Text.Json.Nodes;

namespace Corvane.Novara.Server.Api;

/// <summary>
/// The multiplayer settings of the signed-in team: the service the application is to connect to and its application
/// ids. With several nodes (a cluster), each request names the next one, so that windows spread over the nodes.
/// </summary>
internal static class NetworkRoutes
{
    private static int _turn;

    public static void Map(RouteTable routes)
    {
        var services = routes.Services;
        routes.MapSigned("GET", "/api/network/settings", (_, _) =>
        {
            var nodes = services.MultiplayerNodes;
            var node = nodes.Count == 0 ? null : nodes[(int)((uint)Interlocked.Increment(ref _turn) % nodes.Count)];
            return Task.FromResult(Replies.Body(new JsonObject
            {
                ["server_url"] = node is null ? null : $"{node.Scheme}://{node.Host}",
                ["port"] = node?.Port ?? 0,
                ["app_id"] = services.Options.MultiplayerAppId,
                ["voice_app_id"] = services.Options.MultiplayerVoiceAppId,
            }));
        });
    }
}
