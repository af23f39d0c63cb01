using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using Corvane.Novara.Server.State;

namespace Corvane.Novara.Server.Accounts;

internal sealed record IssuedTokens(string AccessToken, string RefreshToken, int ExpiresIn);

/// <summary>The tokens of one sign-in as they stand, by digest: the access token and the refresh token that replaces it.</summary>
internal sealed record TokenFamily(string UserUid, string AccessDigest, DateTime AccessExpiresAt, string RefreshDigest, DateTime RefreshExpiresAt)
{
    public bool IsOver(DateTime now) => AccessExpiresAt <= now && RefreshExpiresAt <= now;
}

internal sealed record AuthorizationCode(string UserUid, string RedirectUri, string Challenge, DateTime ExpiresAt);

/// <summary>
/// Random bearer tokens that expire, refresh tokens that are swapped at every use, and single-use authorization codes
/// bound to a PKCE challenge. Each sign-in starts a family: one access token and one refresh token at a time. A refresh
/// replaces both; a refresh token used a second time has leaked, so the whole family is revoked. The refresh token
/// names its family ("FAMILY.SECRET"), so a spent one is known without keeping every token ever spent.
/// Families are kept in the journal "tokens.jsonl" of the state folder, so that a stored login resumes after a
/// restart; it holds only SHA-256 digests, never a token itself. Codes live in memory only: they are good for minutes.
/// </summary>
internal sealed class TokenIssuer
{
    private static readonly TimeSpan CodeLifetime = TimeSpan.FromMinutes(5);
    private static readonly TimeSpan RefreshLifetime = TimeSpan.FromDays(30);

    /// <summary>How many families stand before the first look for those that are over; the next look waits for twice as many.</summary>
    private const int FirstPrune = 256;

    private readonly TimeSpan _accessLifetime;
    private readonly TimeProvider _clock;
    private readonly Lock _lock = new();
    private readonly Dictionary<string, TokenFamily> _families = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _familyOfAccess = new(StringComparer.Ordinal);
    private readonly TokenJournal? _journal;
    private int _pruneAt = FirstPrune;
    private readonly ConcurrentDictionary<string, AuthorizationCode> _codes = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, string> _spentCodes = new(StringComparer.Ordinal);

    public TokenIssuer(TimeSpan accessLifetime, string? stateFolder = null, TimeProvider? clock = null)
    {
        _accessLifetime = accessLifetime;
        _clock = clock ?? TimeProvider.System;
        if (stateFolder is null)
        {
            return;
        }

        _journal = new TokenJournal(Path.Combine(stateFolder, "tokens.jsonl"));
        foreach (var (key, family) in _journal.Load(Now))
        {
            _families[key] = family;
            _familyOfAccess[family.AccessDigest] = key;
        }
    }

    private DateTime Now => _clock.GetUtcNow().UtcDateTime;

    public IssuedTokens Issue(string userUid)
    {
        var familyId = NewSecret();
        lock (_lock)
        {
            return Renew(Digest(familyId), familyId, userUid);
        }
    }

    /// <summary>The user of a valid, unexpired access token.</summary>
    public string? UserForAccessToken(string token)
    {
        lock (_lock)
        {
            return _familyOfAccess.TryGetValue(Digest(token), out var key) && _families[key] is { } family && family.AccessExpiresAt > Now
                ? family.UserUid
                : null;
        }
    }

    /// <summary>
    /// Swaps the refresh token for a new pair and revokes the pair it replaces. A token of a family whose refresh
    /// token it no longer is was used before: the family is revoked, and nothing is issued.
    /// </summary>
    public IssuedTokens? Refresh(string refreshToken)
    {
        var dot = refreshToken.IndexOf('.', StringComparison.Ordinal);
        if (dot <= 0)
        {
            return null;
        }

        var familyId = refreshToken[..dot];
        var key = Digest(familyId);
        lock (_lock)
        {
            if (!_families.TryGetValue(key, out var family))
            {
                return null;
            }

            if (family.RefreshDigest != Digest(refreshToken) || family.RefreshExpiresAt <= Now)
            {
                Forget(key);
                return null;
            }

            return Renew(key, familyId, family.UserUid);
        }
    }

    /// <summary>Revokes the family of the access token: its refresh token goes with it.</summary>
    public void Revoke(string accessToken)
    {
        lock (_lock)
        {
            if (_familyOfAccess.TryGetValue(Digest(accessToken), out var key))
            {
                Forget(key);
            }
        }
    }

    public string IssueCode(string userUid, string redirectUri, string challenge)
    {
        var code = NewSecret();
        _codes[code] = new AuthorizationCode(userUid, redirectUri, challenge, Now + CodeLifetime);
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

        return grant.ExpiresAt > Now ? grant : null;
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

    /// <summary>Gives the family a new pair in place of the one it had. Under the lock.</summary>
    private IssuedTokens Renew(string key, string familyId, string userUid)
    {
        if (_families.TryGetValue(key, out var old))
        {
            _familyOfAccess.Remove(old.AccessDigest);
        }

        var now = Now;
        if (_families.Count >= _pruneAt)
        {
            foreach (var over in _families.Where(f => f.Value.IsOver(now)).Select(f => f.Key).ToList())
            {
                _familyOfAccess.Remove(_families[over].AccessDigest);
                _families.Remove(over);
            }

            _pruneAt = Math.Max(FirstPrune, 2 * _families.Count);
        }

        var access = NewSecret();
        var refresh = familyId + "." + NewSecret();
        var family = new TokenFamily(userUid, Digest(access), now + _accessLifetime, Digest(refresh), now + RefreshLifetime);
        _families[key] = family;
        _familyOfAccess[family.AccessDigest] = key;
        _journal?.Write(key, family, _families, now);
        return new IssuedTokens(access, refresh, (int)_accessLifetime.TotalSeconds);
    }

    /// <summary>Revokes the whole family. Under the lock.</summary>
    private void Forget(string key)
    {
        if (_families.Remove(key, out var family))
        {
            _familyOfAccess.Remove(family.AccessDigest);
            _journal?.Write(key, null, _families, Now);
        }
    }
}
