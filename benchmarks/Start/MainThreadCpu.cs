using System.Runtime.InteropServices;

namespace Corvane.Novara.Benchmarks.Start;

/// <summary>
/// The processor time of the calling thread. On a busy machine a frame's wall time is mostly waiting for a core; the
/// thread's own time tells what the frame itself asked of the main thread.
/// </summary>
internal static partial class MainThreadCpu
{
    private const int ThreadCpuClock = 3;

    public static TimeSpan Now()
    {
        if (!OperatingSystem.IsLinux() || ClockGetTime(ThreadCpuClock, out var time) != 0)
        {
            return TimeSpan.Zero;
        }

        return TimeSpan.FromTicks((time.Seconds * TimeSpan.TicksPerSecond) + (time.Nanoseconds / 100));
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
