namespace Corvane.Novara.Shell.Diagnostics;

/// <summary>The device's memory as the system reports it.</summary>
public readonly record struct DeviceMemory(long TotalBytes, long AvailableBytes, bool DeviceHasLowMemory);

/// <summary>The application's own memory; <see cref="PssKB"/> is the process's proportional set size in kilobytes.</summary>
public readonly record struct AppMemory(long AppAllocatedBytes, long AppReservedBytes, long AppUsedBytes, int PssKB);

/// <summary>Shares of processor time, each from 0 to 1.</summary>
public readonly record struct CpuLoad(float Overall, float ProcessOneCore, float ProcessAllCores);
