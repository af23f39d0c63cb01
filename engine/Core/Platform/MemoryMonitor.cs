namespace Corvane.Novara.Engine.Platform;

/// <summary>
/// Raises <see cref="LowMemory"/> on the main thread when the system's available memory falls below a share of the
/// total, at most once until it has recovered. Checks a few times a second of real time from the frame loop.
/// </summary>
public sealed class MemoryMonitor : IFrameStep
{
    private const string MemInfo = "/proc/meminfo";
    private const double CheckInterval = 2.0;

    private double _nextCheck;
    private bool _low;

    /// <summary>Below this share of the total, memory counts as low.</summary>
    public double LowShare { get; set; } = 0.05;

    public event Action? LowMemory;

    public static MemoryMonitor Install(World world)
    {
        var monitor = new MemoryMonitor();
        world.AddSubsystem(monitor);
        world.Loop.Add(FramePhase.EndOfFrame, monitor);
        return monitor;
    }

    public void Run(FrameTime time)
    {
        if (time.RealTime < _nextCheck)
        {
            return;
        }

        _nextCheck = time.RealTime + CheckInterval;
        var share = AvailableShare();
        if (share is null)
        {
            return;
        }

        Report(share.Value);
    }

    /// <summary>Takes a reading of the available share of memory; tests feed readings here.</summary>
    public void Report(double availableShare)
    {
        if (availableShare < LowShare && !_low)
        {
            _low = true;
            Log.Warning($"MemoryMonitor::Report(): memory is low ({availableShare:P1} available)");
            LowMemory?.Invoke();
        }
        else if (availableShare >= LowShare * 2)
        {
            _low = false;
        }
    }

    private static double? AvailableShare()
    {
        if (File.Exists(MemInfo))
        {
            long total = 0;
            long available = 0;
            foreach (var line in File.ReadLines(MemInfo))
            {
                if (line.StartsWith("MemTotal:", StringComparison.Ordinal))
                {
                    total = ParseKilobytes(line);
                }
                else if (line.StartsWith("MemAvailable:", StringComparison.Ordinal))
                {
                    available = ParseKilobytes(line);
                }
            }

            return total > 0 ? (double)available / total : null;
        }

        var info = GC.GetGCMemoryInfo();
        return info.TotalAvailableMemoryBytes > 0 ? 1.0 - ((double)info.MemoryLoadBytes / info.TotalAvailableMemoryBytes) : null;
    }

    private static long ParseKilobytes(string line)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return parts.Length >= 2 && long.TryParse(parts[1], out var value) ? value : 0;
    }
}
