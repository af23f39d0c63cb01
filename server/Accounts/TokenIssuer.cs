using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Corvane.Novara.Server.State;

namespace Corvane.Novara.Server.Accounts;

internal sealed record IssuedTokens(string AccessToken, string RefreshToken, int ExpiresIn);

internal sealed record AuthorizationCode(string UserUid, string RedirectUri, string Challenge, DateTime ExpiresAt);

/// <summary>
/// Random bearer tokens that expire, refresh tokens that are swapped at every use, and single-use
/// authorization codes bound to a PKCE challenge. Tokens are kept in "tokens.json" of the state
/// folder, so that a stored login resumes after a restart; the file holds only their SHA-256
/// digests, never a token itself. Codes live in memory only: they are good for minutes.
/// </summary>
internal sealed class TokenIssuer
{
    private static readonly TimeSpan CodeLifetime = TimeSpan.FromMinutes(5);
    private static readonly TimeSpan RefreshLifetime = TimeSpan.FromDays(30);

    private sealed record Grant(string UserUid, DateTime ExpiresAt, string RefreshDigest);

    private sealed record RefreshGrant(string UserUid, DateTime ExpiresAt);

    private sealed record SavedTokens(Dictionary<string, Grant> Access, Dictionary<string, RefreshGrant> Refresh);

    private readonly TimeSpan _accessLifetime;
    private readonly string? _file;
    private readonly Lock _saving = new();
    private readonly ConcurrentDictionary<string, Grant> _access = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, RefreshGrant> _refresh = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, AuthorizationCode> _codes = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, string> _spentCodes = new(StringComparer.Ordinal);

    public TokenIssuer(TimeSpan accessLifetime, string? stateFolder = null)
    {
        _accessLifetime = accessLifetime;
        _file = stateFolder is null ? null : Path.Combine(stateFolder, "tokens.json");
        if (_file is null || !File.Exists(_file))
        {
            return;
        }

        try
        {
            var saved = JsonSerializer.Deserialize<SavedTokens>(File.ReadAllText(_file));
            foreach (var (digest, grant) in saved?.Access ?? [])
            {
                _access[digest] = grant;
            }

            foreach (var (digest, grant) in saved?.Refresh ?? [])
            {
                _refresh[digest] = grant;
            }
        }
        catch (JsonException)
        {
            // A damaged file signs everyone out; the next change writes a good one.
        }
    }

    public IssuedTokens Issue(string userUid)
    {
        var access = NewSecret();
        var refresh = NewSecret();
        _access[Digest(access)] = new Grant(userUid, DateTime.UtcNow + _accessLifetime, Digest(refresh));
        _refresh[Digest(refresh)] = new RefreshGrant(userUid, DateTime.UtcNow + RefreshLifetime);
        Save();
        return new IssuedTokens(access, refresh, (int)_accessLifetime.TotalSeconds);
    }

    /// <summary>The user of a valid, unexpired access token.</summary>
    public string? UserForAccessToken(string token)
    {
        var digest = Digest(token);
        if (!_access.TryGetValue(digest, out var grant))
        {
            return null;
        }

        if (grant.ExpiresAt > DateTime.UtcNow)
        {
            return grant.UserUid;
        }

        _access.TryRemove(digest, out _);
        return null;
    }

    /// <summary>Spends the refresh token and issues a new pair; a token is good for one refresh only.</summary>
    public IssuedTokens? Refresh(string refreshToken)
    {
        if (!_refresh.TryRemove(Digest(refreshToken), out var grant))
        {
            return null;
        }

        if (grant.ExpiresAt <= DateTime.UtcNow)
        {
            Save();
            return null;
        }

        return Issue(grant.UserUid);
    }

    public void Revoke(string accessToken)
    {
        if (_access.TryRemove(Digest(accessToken), out var grant))
        {
            _refresh.TryRemove(grant.RefreshDigest, out _);
            Save();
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
        var expected = Base64Url(SHA256.HashData(Encoding.ASCII.GetBytes(verifier)));
        return CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(expected), Encoding.ASCII.GetBytes(challenge));
    }

    public static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static string NewSecret() => Base64Url(RandomNumberGenerator.GetBytes(32));

    private static string Digest(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    private void Save()
    {
        if (_file is null)
        {
            return;
        }

        lock (_saving)
        {
            var now = DateTime.UtcNow;
            var saved = new SavedTokens(
                _access.Where(p => p.Value.ExpiresAt > now).ToDictionary(p => p.Key, p => p.Value),
                _refresh.Where(p => p.Value.ExpiresAt > now).ToDictionary(p => p.Key, p => p.Value));
            StateFile.Write(_file, JsonSerializer.Serialize(saved));
        }
    }
}
