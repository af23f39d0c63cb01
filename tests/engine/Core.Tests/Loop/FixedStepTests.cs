namespace Corvane.Novara.Engine.Tests.Loop;

public sealed class FixedStepTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Whatever the frame rate, the fixed steps, and with them physics and everything that moves in them, keep pace
    /// with game time: a slow frame that game time counts in full is caught up in full, and a stall is counted only as
    /// far as game time counts it.
    /// </summary>
    [Theory]
    [InlineData(0.005)]
    [InlineData(0.02)]
    [InlineData(0.07)]
    [InlineData(0.19)]
    [InlineData(0.3)]
    [InlineData(0.9)]
    public void Fixed_time_keeps_pace_with_game_time_at_any_frame_length(double frameSeconds)
    {
        var counter = new Node("counter").AddComponent(new StepCounter());
        var time = _host.World.Time;

        _host.RunFrames(40, frameSeconds);

        Assert.InRange(time.Time - time.FixedTime, 0, time.FixedDelta);
        Assert.Equal(time.FixedTime, counter.Steps * (double)time.FixedDelta, 6);
    }

    private sealed class StepCounter : NodeComponent
    {
        public int Steps { get; private set; }

        protected internal override void OnFixedStep() => Steps++;
    }
}
