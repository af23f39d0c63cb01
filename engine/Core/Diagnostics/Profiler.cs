using System.Diagnostics;

namespace Corvane.Novara.Engine.Diagnostics;

/// <summary>
/// Named timings of hot code paths, for developers. A path opens a sample with <see cref="Sample"/> and closes it by
/// disposing it; each name keeps how often it ran and how long it took in all. Each thread keeps figures of its own (a
/// world runs on one thread), so sampling takes no lock; after a name's first sample it allocates nothing.
/// </summary>
public static class Profiler
{
    [ThreadStatic]
    private static Dictionary<string, ProfilerEntry>? _entries;

    private static Dictionary<string, ProfilerEntry> Entries => _entries ??= new Dictionary<string, ProfilerEntry>(StringComparer.Ordinal);

    public static ProfilerSample Sample(string name)
    {
        if (!Entries.TryGetValue(name, out var entry))
        {
            entry = new ProfilerEntry(name);
            Entries.Add(name, entry);
        }

        return new ProfilerSample(entry, Stopwatch.GetTimestamp());
    }

    /// <summary>The figures of one sampled path on this thread, or null when it never ran here.</summary>
    public static ProfilerEntry? Find(string name) => Entries.GetValueOrDefault(name);

    public static IReadOnlyCollection<ProfilerEntry> All => Entries.Values;
}

/// <summary>How often a sampled path ran and the time it took in all.</summary>
public sealed class ProfilerEntry(string name)
{
    public string Name { get; } = name;

    public long Calls { get; private set; }

    public TimeSpan Total => Stopwatch.GetElapsedTime(0, _ticks);

    private long _ticks;

    internal void Add(long ticks)
    {
        Calls++;
        _ticks += ticks;
    }
}

/// <summary>An open sample; disposing it adds its time to its path.</summary>
public readonly struct ProfilerSample(ProfilerEntry entry, long started) : IDisposable
{
    public void Dispose() => entry.Add(Stopwatch.GetTimestamp() - started);
}
