/*
 * Turns successive readings of the kernel's tick counters and the process's own processor time
 * into load shares. UpdateCpu takes both readings and compares them with the values stored by the
 * previous successful call; the first one only stores that baseline, so LatestCpu stays at zero
 * until the second. The three sources are passed in as functions, so the arithmetic can run
 * without a real "/proc/stat". Both memory methods throw, and DebugPanel turns that into its
 * one-line message.
 */
using System.Diagnostics;
using System.Globalization;

namespace Corvane.Novara.Shell.Diagnostics;

/// <summary>
/// The figures an Android device gives through its system interface. Elsewhere the memory figures fail, which the
/// panel shows as "only available for Android Devices"; the processor figures come from "/proc/stat" wherever it exists.
/// </summary>
public sealed class AndroidPerformanceTracker : IPerformanceTracker
{
    public const string StatPath = "/proc/stat";

    private readonly Func<string?> _readStatLine;
    private readonly Func<long> _processCpuMilliseconds;
    private readonly Func<int> _processorCount;

    public AndroidPerformanceTracker()
        : this(ReadFirstStatLine, () => (long)Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds, () => Environment.ProcessorCount)
    {
    }

    /// <param name="readStatLine">The first line of the kernel's statistics, or null when it cannot be read.</param>
    public AndroidPerformanceTracker(Func<string?> readStatLine, Func<long> processCpuMilliseconds, Func<int> processorCount)
    {
        _readStatLine = readStatLine;
        _processCpuMilliseconds = processCpuMilliseconds;
        _processorCount = processorCount;
    }

    public CpuLoad LatestCpu { get; private set; }

    public bool Initialized { get; private set; }

    public ulong LastTotalCpuLoad { get; private set; }

    public ulong LastTotalCpuIdle { get; private set; }

    public long LastProcessorCpuMilliseconds { get; private set; }

    public DeviceMemory GetDeviceMemory() =>
        throw new PlatformNotSupportedException("The device's memory information comes from the Android system.");

    public AppMemory GetAppMemory() =>
        throw new PlatformNotSupportedException("The process's memory information comes from the Android system.");

    public void UpdateCpu(float elapsedSeconds)
    {
        // Without elapsed time or a readable line the call changes nothing: LatestCpu and the
        // stored baseline stay as they were.
        if (elapsedSeconds <= 0 || ReadTicks() is not { } ticks)
        {
            return;
        }

        var cpuMilliseconds = _processCpuMilliseconds();
        var processors = _processorCount();
        if (Initialized)
        {
            // The counters only grow, so the load lies in the differences: 200 new ticks, 150 of
            // them idle, give (200 - 150) / 200 = 0.25. The comparison also covers no new ticks at
            // all, which would divide by zero.
            var total = ticks.Total - LastTotalCpuLoad;
            var idle = ticks.Idle - LastTotalCpuIdle;
            var overall = total > idle ? (float)(total - idle) / total : 0f;
            // Processor time over elapsed time: 250 ms within 0.5 s gives 0.5 of one core.
            var oneCore = Math.Clamp((cpuMilliseconds - LastProcessorCpuMilliseconds) / (elapsedSeconds * 1000f), 0f, 1f);
            var allCores = processors < 1 ? 0f : Math.Clamp(oneCore / processors, 0f, 1f);
            LatestCpu = new CpuLoad(overall, oneCore, allCores);
        }

        LastTotalCpuLoad = ticks.Total;
        LastTotalCpuIdle = ticks.Idle;
        LastProcessorCpuMilliseconds = cpuMilliseconds;
        Initialized = true;
    }

    /// <summary>The total and idle (idle plus I/O wait) ticks of the first "cpu " line; null when it cannot be read.</summary>
    public (ulong Total, ulong Idle)? ReadTicks()
    {
        var line = _readStatLine();
        // The space after "cpu" matters: it keeps out the lines of single cores, such as "cpu0".
        if (line is null || !line.StartsWith("cpu ", StringComparison.Ordinal))
        {
            return null;
        }

        // An unreadable field becomes 0 instead of being dropped, because idle and I/O wait are
        // found by position below.
        var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Skip(1)
            .Select(field => ulong.TryParse(field, NumberStyles.None, CultureInfo.InvariantCulture, out var value) ? value : 0UL)
            .ToArray();
        var total = 0UL;
        foreach (var field in fields)
        {
            total += field;
        }

        // "cpu 100 0 50 800 50" gives a total of 1000 and an idle of 850; a field missing from a
        // short line counts as 0.
        var idle = (fields.Length > 3 ? fields[3] : 0UL) + (fields.Length > 4 ? fields[4] : 0UL);
        return (total, idle);
    }

    private static string? ReadFirstStatLine()
    {
        // A missing file or folder is an IOException too, so a system without this path yields
        // null, not an error.
        try
        {
            using var reader = new StreamReader(StatPath);
            return reader.ReadLine();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
