using System.Text.Json;
using Corvane.Novara.Multiplayer.Identity;
using Corvane.Novara.Multiplayer.Wire;

namespace Corvane.Novara.Multiplayer.Connections;

/// <summary>
/// Admits a connection before the hub sees it: an application id the service knows (for the hub it asks for), the
/// user's backend token as a bearer token and the team, which the backend must confirm. A refusal is an HTTP status
/// that the client turns into its cause: 401 a token or team the backend denies (9), 422 an unknown application id
/// (10), 429 a full node (12), 503 a backend that cannot be asked (3).
/// </summary>
public sealed class Gate(RequestDelegate next, MultiplayerOptions options, Identities identities, Peers peers, ILogger<Gate> log)
{
    public const string CallerItem = "novara.caller";
    public const string LabelItem = "novara.label";
    public const string RealtimePath = "/realtime";
    public const string VoicePath = "/voice";

    public async Task InvokeAsync(HttpContext context)
    {
        var path = context.Request.Path;
        var voice = path.StartsWithSegments(VoicePath);
        if (!voice && !path.StartsWithSegments(RealtimePath))
        {
            await next(context);
            return;
        }

        var app = context.Request.Query["app"].ToString();
        var team = context.Request.Query["team"].ToString();
        var header = context.Request.Headers.Authorization.ToString();
        var token = header.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase) ? header[7..].Trim() : context.Request.Query["access_token"].ToString();
        var known = voice ? options.VoiceAppIds : options.AppIds;
        if (!known.Contains(app, StringComparer.OrdinalIgnoreCase))
        {
            await RefuseAsync(context, StatusCodes.Status422UnprocessableEntity, DisconnectCauses.InvalidApplicationId, $"The application id \"{Short(app)}\" is not one of this service's.");
            return;
        }

        if (peers.Count >= options.MaxConnections)
        {
            await RefuseAsync(context, StatusCodes.Status429TooManyRequests, DisconnectCauses.CapacityReached, "This node serves as many connections as it can.");
            return;
        }

        if (token.Length == 0 || team.Length == 0)
        {
            await RefuseAsync(context, StatusCodes.Status401Unauthorized, DisconnectCauses.InvalidAuthentication, "A connection needs a token and a team.");
            return;
        }

        var verdict = await identities.CheckAsync(token, team, app.ToLowerInvariant(), context.RequestAborted);
        if (verdict.Caller is null)
        {
            var status = verdict.Cause == DisconnectCauses.InvalidAuthentication ? StatusCodes.Status401Unauthorized : StatusCodes.Status503ServiceUnavailable;
            await RefuseAsync(context, status, verdict.Cause, verdict.Reason);
            return;
        }

        context.Items[CallerItem] = verdict.Caller;
        var label = new ConnectionLabel { Text = $"(user {verdict.Caller.UserId}, connecting)" };
        context.Items[LabelItem] = label;
        ConnectionLabel.Current.Value = label;
        await next(context);
    }

    private async Task RefuseAsync(HttpContext context, int status, int cause, string message)
    {
        log.LogWarning("A connection from {Address} refused with cause {Cause}: {Message}", context.Connection.RemoteIpAddress, cause, message);
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json";
        await context.Response.WriteAsync(JsonSerializer.Serialize(new Dictionary<string, object> { ["cause"] = cause, ["message"] = message }));
    }

    private static string Short(string text) => text.Length > 64 ? text[..64] + "…" : text;
}
