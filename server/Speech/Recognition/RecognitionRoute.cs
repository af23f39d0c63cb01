/*
 * Opens the door to a recognition session: it checks the bearer token, then that the request is a
 * WebSocket upgrade, and hands the accepted socket to a RecognitionSession. Both refusals must
 * come before the accept, while an ordinary HTTP answer is still possible.
 */
using Corvane.Novara.Server.Accounts;
using Corvane.Novara.Server.Api;

namespace Corvane.Novara.Server.Speech.Recognition;

/// <summary>GET /speech/recognition/v1?language=en-US, upgraded to a WebSocket: one recognition session.</summary>
internal static class RecognitionRoute
{
    public const string Path = "/speech/recognition/v1";

    public static void Map(WebApplication app, ServerServices services, DecoderPool decoders)
    {
        app.MapGet(Path, async (HttpContext context) =>
        {
            if (!services.ServiceTokens.Admits(ServiceKind.Speech, ServiceTokens.BearerOf(context.Request)))
            {
                return Replies.Unauthenticated();
            }

            if (!context.WebSockets.IsWebSocketRequest)
            {
                return Replies.Message(StatusCodes.Status400BadRequest, "Recognition speaks over a WebSocket: send an upgrade request.");
            }

            // A missing language becomes an empty string, which the session itself refuses over
            // the socket.
            var language = context.Request.Query["language"].ToString();
            using var socket = await context.WebSockets.AcceptWebSocketAsync();
            var session = new RecognitionSession(socket, decoders, language, services.Options.RecognitionIdleTimeout);
            await session.RunAsync(context.RequestAborted);
            // The socket has taken over the response by now, so nothing more may be written.
            return Results.Empty;
        });
    }
}
