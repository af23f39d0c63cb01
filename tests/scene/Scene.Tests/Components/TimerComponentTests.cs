/*
 * Checks when TimerComponent raises its started, warning and ended events, counting up and
 * counting down. The tests start a timer and advance the world in quarter-second frames, recording
 * events as they arrive. The Elapsed helper turns the timer's current time into time since the
 * start, so one set of expectations serves both directions.
 */
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Scene.Components;

namespace Corvane.Novara.Scene.Tests.Components;

public sealed class TimerComponentTests : IDisposable
{
    /// <summary>
    /// A quarter is exact in binary, so hundreds of added frames reach 90 or 120 without rounding
    /// drift.
    /// </summary>
    private const double Frame = 0.25;

    private readonly HeadlessHost _host = new();
    private readonly DiContainer _container = new();

    public TimerComponentTests() => _host.World.MakeCurrent();

    [Theory]
    [InlineData(true, 0f, 120f, 90.0, 120.0)]
    [InlineData(false, 120f, 0f, 89.0, 120.0)]
    public void The_timer_warns_in_every_frame_of_its_last_stretch_and_ends_at_its_end_time(bool countUp, float start, float end, double firstWarning, double ending)
    {
        var timer = Timer(new TimerComponentModel { CountUp = countUp, StartTime = start, EndTime = end });
        var warnings = new List<double>();
        var endings = new List<double>();
        timer.OnTimerEndWarning += () => warnings.Add(Elapsed(timer, start));
        timer.OnTimerEnded += () => endings.Add(Elapsed(timer, start));

        timer.StartTimer();
        // 600 frames make 150 s, well past the 120 s end, so a second ending or a late warning
        // would be recorded.
        _host.RunFrames(600, Frame);

        Assert.Equal(firstWarning, warnings[0], 3);
        // Both the first and the last frame of the stretch warn, hence the one added: counting up,
        // 30 / 0.25 + 1 = 121, and counting down, 31 / 0.25 + 1 = 125.
        Assert.Equal((int)((ending - firstWarning) / Frame) + 1, warnings.Count);
        Assert.Equal([ending], endings);
        Assert.False(timer.IsRunning);
    }

    [Fact]
    public void A_count_down_that_starts_at_its_end_ends_in_its_first_frame_after_one_warning_and_again_after_a_restart()
    {
        var timer = Timer(new TimerComponentModel { CountUp = false, StartTime = 0f, EndTime = 5f });
        var events = new List<string>();
        timer.OnTimerStarted += () => events.Add("started");
        timer.OnTimerEndWarning += () => events.Add("warning");
        timer.OnTimerEnded += () => events.Add("ended");

        timer.StartTimer();
        // The timer ends in the first of these frames at -0.25 and then stands still, so the other
        // two add neither events nor time.
        _host.RunFrames(3, Frame);
        timer.StartTimer();
        _host.Step(Frame);

        Assert.Equal(["started", "warning", "ended", "started", "warning", "ended"], events);
        // The restart goes on from -0.25 instead of returning to the start time, and one more
        // frame brings it to -0.5.
        Assert.Equal(-0.5f, timer.CurrentTime, 3);
    }

    public void Dispose()
    {
        _container.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Counting down from 120, a current time of 31 gives 89 elapsed. Rounding to three places
    /// allows the exact comparison of the endings.
    /// </summary>
    private static double Elapsed(TimerComponent timer, float start) => Math.Round(Math.Abs(timer.CurrentTime - start), 3);

    private TimerComponent Timer(TimerComponentModel model)
    {
        var timer = _container.InstantiateComponent<TimerComponent>(new Node("Timer"), model);
        timer.Create();
        return timer;
    }
}
