using System.Net;

namespace Corvane.Novara.Server.Accounts;

/// <summary>What a password sign-in came to: the account, none, or a refusal to check for a while.</summary>
internal readonly record struct SignInAttempt(Account? Account, TimeSpan? RetryAfter);

/// <summary>
/// Password sign-ins with the guessing slowed down: after five failures for one account, or twenty from one address,
/// within a quarter of an hour, that account or address is not checked for a minute. A success clears its account's
/// failures, not its address's, so that a known login does not reset the count of guesses at others.
/// </summary>
internal sealed class SignInThrottle(AccountBook accounts, TimeProvider clock)
{
    public const int AccountLimit = 5;
    public const int AddressLimit = 20;
    public static readonly TimeSpan LockPeriod = TimeSpan.FromMinutes(1);

    private static readonly TimeSpan Window = TimeSpan.FromMinutes(15);
    private const int PruneAbove = 1024;

    private sealed class Failures
    {
        public int Count;
        public DateTimeOffset First;
        public DateTimeOffset LockedUntil;
    }

    private readonly Lock _lock = new();
    private readonly Dictionary<string, Failures> _failures = new(StringComparer.Ordinal);

    public SignInAttempt SignIn(string? email, string? password, IPAddress? address)
    {
        var keys = new[] { "account:" + (email ?? "").Trim().ToLowerInvariant(), "address:" + address };
        lock (_lock)
        {
            var now = clock.GetUtcNow();
            var wait = keys.Select(k => _failures.GetValueOrDefault(k)?.LockedUntil - now).Where(w => w > TimeSpan.Zero).Max();
            if (wait is not null)
            {
                return new SignInAttempt(null, wait);
            }
        }

        // Hashing takes its time: outside the lock, so that other sign-ins go on meanwhile.
        var account = accounts.SignIn(email, password);
        lock (_lock)
        {
            if (account is not null)
            {
                _failures.Remove(keys[0]);
                return new SignInAttempt(account, null);
            }

            var now = clock.GetUtcNow();
            Count(keys[0], AccountLimit, now);
            Count(keys[1], AddressLimit, now);
            return new SignInAttempt(null, null);
        }
    }

    private void Count(string key, int limit, DateTimeOffset now)
    {
        if (_failures.Count > PruneAbove)
        {
            foreach (var stale in _failures.Where(f => f.Value.LockedUntil <= now && now - f.Value.First > Window).Select(f => f.Key).ToList())
            {
                _failures.Remove(stale);
            }
        }

        if (!_failures.TryGetValue(key, out var failures) || now - failures.First > Window)
        {
            failures = new Failures { First = now };
            _failures[key] = failures;
        }

        if (++failures.Count >= limit)
        {
            failures.LockedUntil = now + LockPeriod;
            failures.Count = 0;
            failures.First = now;
        }
    }
}
