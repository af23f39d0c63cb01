using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;

namespace Corvane.Novara.Server.Accounts;

internal sealed record IssuedTokens(string AccessToken, string RefreshToken, int ExpiresIn);

internal sealed record AuthorizationCode(string UserUid, string RedirectUri, string Challenge, DateTime ExpiresAt);

/// <summary>
/// Random bearer tokens that expire, refresh tokens that are swapped at every use, and single-use
/// authorization codes bound to a PKCE challenge. Held in memory: a restart signs everyone out.
/// </summary>
internal sealed class TokenIssuer(TimeSpan accessLifetime)
{
    private static readonly TimeSpan CodeLifetime = TimeSpan.FromMinutes(5);

    private sealed record Grant(string UserUid, DateTime ExpiresAt, string RefreshToken);

    private readonly ConcurrentDictionary<string, Grant> _access = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, string> _refresh = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, AuthorizationCode> _codes = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, string> _spentCodes = new(StringComparer.Ordinal);

    public IssuedTokens Issue(string userUid)
    {
        var access = NewSecret();
        var refresh = NewSecret();
        _access[access] = new Grant(userUid, DateTime.UtcNow + accessLifetime, refresh);
        _refresh[refresh] = userUid;
        return new IssuedTokens(access, refresh, (int)accessLifetime.TotalSeconds);
    }

    /// <summary>The user of a valid, unexpired access token.</summary>
    public string? UserForAccessToken(string token)
    {
        if (!_access.TryGetValue(token, out var grant))
        {
            return null;
        }

        if (grant.ExpiresAt > DateTime.UtcNow)
        {
            return grant.UserUid;
        }

        _access.TryRemove(token, out _);
        return null;
    }

    /// <summary>Spends the refresh token and issues a new pair; a token is good for one refresh only.</summary>
    public IssuedTokens? Refresh(string refreshToken) =>
        _refresh.TryRemove(refreshToken, out var userUid) ? Issue(userUid) : null;

    public void Revoke(string accessToken)
    {
        if (_access.TryRemove(accessToken, out var grant))
        {
            _refresh.TryRemove(grant.RefreshToken, out _);
        }
    }

    public string IssueCode(string userUid, string redirectUri, string challenge)
    {
        var code = NewSecret();
        _codes[code] = new AuthorizationCode(userUid, redirectUri, challenge, DateTime.UtcNow + CodeLifetime);
        return code;
    }

    /// <summary>
    /// Takes the code out for good, whatever follows: a second exchange of the same code fails, and
    /// the tokens that the first exchange gave are revoked, since the code has leaked.
    /// </summary>
    public AuthorizationCode? RedeemCode(string code, out bool reused)
    {
        reused = false;
        if (!_codes.TryRemove(code, out var grant))
        {
            if (_spentCodes.TryRemove(code, out var accessToken))
            {
                reused = true;
                Revoke(accessToken);
            }

            return null;
        }

        return grant.ExpiresAt > DateTime.UtcNow ? grant : null;
    }

    public void RememberSpentCode(string code, string accessToken) => _spentCodes[code] = accessToken;

    public static bool VerifierMatches(string verifier, string challenge)
    {
        var digest = SHA256.HashData(Encoding.ASCII.GetBytes(verifier));
        var expected = Base64Url(digest);
        return CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(expected), Encoding.ASCII.GetBytes(challenge));
    }

    public static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static string NewSecret() => Base64Url(RandomNumberGenerator.GetBytes(32));
}
