/*
 * Keeps a list of armed faults, guarded by one lock because requests run concurrently. Add
 * compiles the route pattern once and gives the entry its own countdown, leaving the Fault record
 * unchanged. Take returns the first match, so an earlier broad pattern hides later ones until it
 * is used up or cleared.
 */
using System.Text.RegularExpressions;

namespace Corvane.Novara.Server.Testing;

/// <summary>The faults that tests have armed, matched against each request in the order they were added.</summary>
internal sealed class FaultInjector
{
    private sealed class Armed(Fault fault)
    {
        public Fault Fault { get; } = fault;
        public Regex Pattern { get; } = ToRegex(fault.Route);
        public int? Left { get; set; } = fault.Times;
    }

    private readonly Lock _lock = new();
    private readonly List<Armed> _armed = [];

    public void Add(Fault fault)
    {
        lock (_lock)
        {
            _armed.Add(new Armed(fault));
        }
    }

    public void Clear()
    {
        lock (_lock)
        {
            _armed.Clear();
        }
    }

    /// <summary>The first armed fault for the request, counting one use of it.</summary>
    public Fault? Take(string method, string path)
    {
        var relative = path.TrimStart('/');
        lock (_lock)
        {
            foreach (var armed in _armed)
            {
                if ((armed.Fault.Method is null || string.Equals(armed.Fault.Method, method, StringComparison.OrdinalIgnoreCase))
                    && armed.Pattern.IsMatch(relative))
                {
                    // With "times" 2, the first match leaves 1 and the second reaches 0 and
                    // removes the entry. Removal inside the loop is allowed only because the
                    // method returns before enumerating further.
                    if (armed.Left is not null && --armed.Left <= 0)
                    {
                        _armed.Remove(armed);
                    }

                    return armed.Fault;
                }
            }
        }

        return null;
    }

    private static Regex ToRegex(string pattern)
    {
        var escaped = Regex.Escape(pattern.TrimStart('/'))
            .Replace(@"\*\*", "\u0001", StringComparison.Ordinal)
            .Replace(@"\*", "[^/]*", StringComparison.Ordinal)
            .Replace("\u0001", ".*", StringComparison.Ordinal);
        return new Regex("^" + escaped + "$", RegexOptions.CultureInvariant, TimeSpan.FromSeconds(1));
    }
}
