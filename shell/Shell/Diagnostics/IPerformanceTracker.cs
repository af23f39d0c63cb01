namespace Corvane.Novara.Shell.Diagnostics;

/// <summary>Where the performance monitor reads memory and processor figures; a figure that cannot be read fails.</summary>
public interface IPerformanceTracker
{
    DeviceMemory GetDeviceMemory();

    AppMemory GetAppMemory();

    CpuLoad LatestCpu { get; }

    /// <summary>Takes a new sample; the seconds are those since the previous call.</summary>
    void UpdateCpu(float elapsedSeconds);
}
