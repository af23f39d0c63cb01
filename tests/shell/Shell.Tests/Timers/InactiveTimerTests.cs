/*
 * Checks when InactiveTimer raises OnTimerHasRunOut, by stepping a headless host in frames of
 * fixed length so that the moment can be computed exactly. A timer stays silent until ResetTimer
 * arms it, fires once, and needs another ResetTimer to fire again.
 */
using Corvane.Novara.Engine;
using Corvane.Novara.Shell.Timers;

namespace Corvane.Novara.Shell.Tests.Timers;

public sealed class InactiveTimerTests
{
    // Quarter seconds add up exactly, so that the frame at 300.0 s is a frame of its own.
    private const double Frame = 0.25;

    [Fact]
    public void A_timer_that_was_never_reset_never_runs_out()
    {
        using var host = new HeadlessHost();
        var timer = new Node("Timer").AddComponent<InactiveTimer>();
        var runOuts = 0;
        timer.OnTimerHasRunOut += () => runOuts++;

        // 2000 frames of 0.25 s make 500 s, well past the 300 s wait.
        host.RunFrames(2000, Frame);

        Assert.Equal(0, runOuts);
    }

    [Fact]
    public void An_armed_wait_runs_out_in_the_first_frame_past_300_seconds_and_only_once()
    {
        using var host = new HeadlessHost();
        var timer = new Node("Timer").AddComponent<InactiveTimer>();
        var runOuts = new List<double>();
        timer.OnTimerHasRunOut += () => runOuts.Add(host.World.Time.Time);
        host.Step(Frame);
        timer.ResetTimer();
        var armedAt = host.World.Time.Time;

        // 1200 × 0.25 s is exactly 300 s. Reaching the limit is not enough; the next frame, at
        // 300.25 s, must raise the event.
        host.RunFrames(1200, Frame);
        Assert.Empty(runOuts);
        Assert.Equal(armedAt + InactiveTimer.WaitTime, host.World.Time.Time);

        host.RunFrames(1, Frame);
        Assert.Equal([armedAt + InactiveTimer.WaitTime + Frame], runOuts);

        host.RunFrames(3000, Frame);
        Assert.Single(runOuts);

        // Arming again takes the same 1201 frames to a second run-out.
        timer.ResetTimer();
        host.RunFrames(1201, Frame);
        Assert.Equal(2, runOuts.Count);
    }
}
