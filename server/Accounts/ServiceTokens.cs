using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;

namespace Corvane.Novara.Server.Accounts;

/// <summary>The services whose short-lived tokens the backend hands out.</summary>
internal enum ServiceKind
{
    Speech,
    Chat,
}

/// <summary>
/// The short-lived tokens of the speech and chat services. A token is good for its own service only and
/// until its lifetime has passed; afterwards the service refuses it as stale. Only digests are kept, in
/// memory: a restart makes every client fetch new ones, as it would after any lapse.
/// </summary>
internal sealed class ServiceTokens(TimeSpan lifetime, TimeProvider clock)
{
    private sealed record Grant(ServiceKind Kind, DateTimeOffset ExpiresAt);

    private readonly ConcurrentDictionary<string, Grant> _grants = new(StringComparer.Ordinal);

    public TimeSpan Lifetime => lifetime;

    public string Issue(ServiceKind kind)
    {
        var now = clock.GetUtcNow();
        foreach (var (digest, grant) in _grants)
        {
            if (grant.ExpiresAt <= now)
            {
                _grants.TryRemove(digest, out _);
            }
        }

        var token = TokenIssuer.Base64Url(RandomNumberGenerator.GetBytes(24));
        _grants[Digest(token)] = new Grant(kind, now + lifetime);
        return token;
    }

    /// <summary>Whether the token was issued for this service and has not gone stale.</summary>
    public bool Admits(ServiceKind kind, string? token) =>
        !string.IsNullOrEmpty(token)
        && _grants.TryGetValue(Digest(token), out var grant)
        && grant.Kind == kind
        && grant.ExpiresAt > clock.GetUtcNow();

    /// <summary>The bearer token of a request's "Authorization" header, or null.</summary>
    public static string? BearerOf(HttpRequest request)
    {
        var header = request.Headers.Authorization.ToString();
        const string bearer = "Bearer ";
        return header.StartsWith(bearer, StringComparison.OrdinalIgnoreCase) ? header[bearer.Length..].Trim() : null;
    }

    private static string Digest(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));
}
