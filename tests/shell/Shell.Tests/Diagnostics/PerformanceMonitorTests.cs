/*
 * Checks the performance readout: frame rate text and counting, the memory block, and CPU load
 * worked out from successive readings. Inputs are fixed numbers passed in by hand (frame times,
 * memory sizes, queued counter readings), so results don't depend on the speed of the machine. The
 * trackers keep state between calls, so the order of calls within a test matters.
 */
using System.Globalization;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Shell.Diagnostics;

namespace Corvane.Novara.Shell.Tests.Diagnostics;

public sealed class PerformanceMonitorTests
{
    /// <summary>
    /// Bands differ by platform: 55 is bad on Quest while 45 is still okay on the desktop. 59.6 is
    /// written as 60 but keeps the okay tag. The tags must stay constants, as attribute arguments
    /// allow nothing else.
    /// </summary>
    [Theory]
    [InlineData(NovaraPlatform.Quest, 72f, FpsTracker.FpsOkayOpenTag + "72")]
    [InlineData(NovaraPlatform.Quest, 95f, FpsTracker.FpsGoodOpenTag + "95")]
    [InlineData(NovaraPlatform.Quest, 55f, FpsTracker.FpsBadOpenTag + "55")]
    [InlineData(NovaraPlatform.WindowsDesktop, 61f, FpsTracker.FpsGoodOpenTag + "61")]
    [InlineData(NovaraPlatform.WindowsDesktop, 45f, FpsTracker.FpsOkayOpenTag + "45")]
    [InlineData(NovaraPlatform.WindowsDesktop, 40f, FpsTracker.FpsBadOpenTag + "40")]
    [InlineData(NovaraPlatform.WindowsDesktop, 59.6f, FpsTracker.FpsOkayOpenTag + "60")]
    public void The_frame_rate_shows_in_the_colour_of_its_band_for_the_platform(NovaraPlatform platform, float fps, string expected) =>
        Assert.Equal(expected + FpsTracker.FpsCloseTag, FpsTracker.TextFor(fps, platform));

    [Fact]
    public void The_rate_counts_the_frames_of_the_last_half_second()
    {
        using var host = new Engine.HeadlessHost();
        host.World.MakeCurrent();
        var tracker = new Engine.Node("Fps", host.World.Scenes.ActiveScene).AddComponent<FpsTracker>();
        tracker.StartTracking();
        // Frames 30 to 60 fall in the half second from 0.5 to 1.0, both ends included: 31 frames
        // in 0.5 s make 62, hence a range around 62 and not 60.
        for (var frame = 0; frame <= 60; frame++)
        {
            tracker.Track(frame / 60.0);
        }

        Assert.InRange(tracker.CurrentFps, 61f, 63f);
        tracker.StopTracking();
        Assert.Equal(0f, tracker.CurrentFps);
        Assert.Empty(tracker.FrameTimestamps);
    }

    [Fact]
    public void The_memory_block_reads_in_megabytes_with_shares_of_the_device_and_a_failing_reader_gives_the_one_line()
    {
        // The expected texts use a decimal point, so the culture is pinned here and put back even
        // when an assertion throws.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            // Sizes are bytes, except the last app value, which is in kilobytes: 512000 / 1024 =
            // 500 MB, or 13 % of the 4,000,000,000 byte device. Used is total minus available,
            // 3,000,000,000 bytes or 75 %.
            var text = DebugPanel.StatsText(new FixedTracker(new AppMemory(104857600, 209715200, 52428800, 512000), new DeviceMemory(4_000_000_000, 1_000_000_000, false)));

            Assert.Contains("Total: 3814.7 MB", text, StringComparison.Ordinal);
            Assert.Contains("Available: 953.7 MB", text, StringComparison.Ordinal);
            Assert.Contains("Used: 2861.0 MB (75 %)", text, StringComparison.Ordinal);
            Assert.Contains("Process Memory (PSS): 500.0 MB\n    (13 % of device)", text, StringComparison.Ordinal);
            Assert.Contains("Allocated: 100.0 MB", text, StringComparison.Ordinal);
            Assert.EndsWith("Low Memory Warning: False", text, StringComparison.Ordinal);
            Assert.Equal(DebugPanel.NotAvailableText, DebugPanel.StatsText(new AndroidPerformanceTracker()));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void The_first_cpu_sample_only_takes_a_reading_and_the_second_compares_with_it()
    {
        // Between the two lines the columns grow by 800 in total, 600 of it in the fourth, leaving
        // 200 busy. The process counter grows by 100 ms in one second: 0.1 of one core, 0.0125 of
        // eight.
        var lines = new Queue<string?>(["cpu  100 0 100 700 100 0 0", "cpu  200 0 200 1300 100 0 0", null]);
        var cpu = new Queue<long>([1000, 1100, 1200]);
        var tracker = new AndroidPerformanceTracker(() => lines.Dequeue(), () => cpu.Dequeue(), () => 8);

        tracker.UpdateCpu(1f);
        Assert.Equal(default, tracker.LatestCpu);
        tracker.UpdateCpu(1f);

        Assert.Equal(0.1f, tracker.LatestCpu.ProcessOneCore, 4);
        Assert.Equal(0.0125f, tracker.LatestCpu.ProcessAllCores, 4);
        Assert.Equal(200f / 800f, tracker.LatestCpu.Overall, 4);

        var before = tracker.LatestCpu;
        // The third line is null, and a failed reading must leave the last load standing.
        tracker.UpdateCpu(1f);
        Assert.Equal(before, tracker.LatestCpu);
    }

    private sealed class FixedTracker(AppMemory app, DeviceMemory device) : IPerformanceTracker
    {
        public CpuLoad LatestCpu => default;

        public DeviceMemory GetDeviceMemory() => device;

        public AppMemory GetAppMemory() => app;

        public void UpdateCpu(float elapsedSeconds)
        {
        }
    }
}
