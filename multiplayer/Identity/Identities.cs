/*
 * Turns a bearer token and a team into a Caller or a cause for refusal, by asking the backend's
 * user endpoint. CheckAsync first looks in a cache shared by concurrent checks, then sends the
 * request, sorts the status codes into causes and compares the tenant in the reply with the team
 * asked for. Only successful verdicts are cached, so a refused token is asked about again on its
 * next try.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using Corvane.Novara.Multiplayer.Wire;

namespace Corvane.Novara.Multiplayer.Identity;

/// <summary>Who a connection is: the backend's user, the team it acts for and the application it speaks for.</summary>
public sealed record Caller(string UserId, string Name, string Team, string App);

/// <summary>The backend's verdict on a token and a team: a caller, or the cause to refuse with.</summary>
public readonly record struct Verdict(Caller? Caller, int Cause, string Reason);

/// <summary>Asks the backend who holds a token and whether the team is theirs, and keeps the answer for a short while.</summary>
public sealed class Identities(MultiplayerOptions options, ILogger<Identities> log) : IDisposable
{
    private readonly HttpClient _http = new() { BaseAddress = options.Backend, Timeout = TimeSpan.FromSeconds(10) };
    /// <summary>
    /// The application is not part of the key, because the backend's answer does not depend on it.
    /// </summary>
    private readonly ConcurrentDictionary<(string Token, string Team), (Verdict Verdict, long Until)> _cache = new();

    public async Task<Verdict> CheckAsync(string token, string team, string app, CancellationToken cancel)
    {
        var now = Environment.TickCount64;
        if (_cache.TryGetValue((token, team), out var kept) && kept.Until > now)
        {
            // Cached verdicts have a caller, as refusals are not stored. The copy carries the
            // application of this request: a token first checked for one application and then for
            // another gets the second, and the stored caller stays unchanged.
            return kept.Verdict with { Caller = kept.Verdict.Caller! with { App = app } };
        }

        using var request = new HttpRequestMessage(HttpMethod.Get, "api/user");
        // Token and team go on the request, not on the shared client, so concurrent checks cannot
        // mix them up.
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        request.Headers.Add("API-Tenant", team);
        HttpResponseMessage reply;
        try
        {
            // TaskCanceledException stands for the client's ten-second time-out as well as for a
            // cancelled request; both end as ServiceUnavailable, which says nothing against the
            // token.
            reply = await _http.SendAsync(request, cancel);
        }
        catch (Exception error) when (error is HttpRequestException or TaskCanceledException)
        {
            log.LogWarning("The backend at {Backend} could not be asked about a token: {Error}", options.Backend, error.Message);
            return new Verdict(null, DisconnectCauses.ServiceUnavailable, "The backend could not be reached.");
        }

        using (reply)
        {
            if (reply.StatusCode == HttpStatusCode.Unauthorized)
            {
                return new Verdict(null, DisconnectCauses.InvalidAuthentication, "The backend does not know this token.");
            }

            if (reply.StatusCode == HttpStatusCode.Forbidden)
            {
                return new Verdict(null, DisconnectCauses.InvalidAuthentication, "The team is not the user's.");
            }

            if (!reply.IsSuccessStatusCode)
            {
                return new Verdict(null, DisconnectCauses.ServiceUnavailable, $"The backend answered {(int)reply.StatusCode}.");
            }

            using var json = JsonDocument.Parse(await reply.Content.ReadAsStringAsync(cancel));
            var user = json.RootElement;
            // The user may come bare or wrapped in a "data" object; both are read alike from here
            // on.
            if (user.TryGetProperty("data", out var wrapped) && wrapped.ValueKind == JsonValueKind.Object)
            {
                user = wrapped;
            }

            var uid = user.GetProperty("uid").GetString() ?? "";
            var tenant = user.TryGetProperty("tenant", out var t) && t.ValueKind == JsonValueKind.Object ? t.GetProperty("uid").GetString() : null;
            // A success status alone is not enough. A reply without a tenant gives null and is
            // refused, while "T7" and "t7" count as the same team.
            if (!string.Equals(tenant, team, StringComparison.OrdinalIgnoreCase))
            {
                return new Verdict(null, DisconnectCauses.InvalidAuthentication, "The team is not the user's.");
            }

            var name = $"{Text(user, "firstname")} {Text(user, "lastname")}".Trim();
            var verdict = new Verdict(new Caller(uid, name, team, app), DisconnectCauses.None, "");
            // The time runs from before the request: with a cache time of 30 s and a reply after 2
            // s, the entry serves for 28 s more.
            _cache[(token, team)] = (verdict, now + (long)options.IdentityCache.TotalMilliseconds);
            return verdict;
        }
    }

    public void Dispose() => _http.Dispose();

    /// <summary>
    /// A missing, null or non-string property gives an empty text, so a user with only the first
    /// name "Ada" becomes "Ada" after the trim.
    /// </summary>
    private static string Text(JsonElement user, string name) =>
        user.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString()! : "";
}
