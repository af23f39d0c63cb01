/*
 * Drives the gaze ring by itself in a headless world, without a gaze manager or a scene. The ring
 * is made from its registered template, started with a duration and a delay, and read after whole
 * numbers of simulated frames.
 */
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Scene.Managers;

namespace Corvane.Novara.Scene.Tests.Managers;

public sealed class GazeIndicatorTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public GazeIndicatorTests() => _host.World.MakeCurrent();

    [Fact]
    public void The_ring_fills_after_the_delay_over_the_gaze_duration_and_looking_away_empties_it_at_double_speed()
    {
        GazeIndicator.RegisterTemplate(_host.World);
        var indicator = NodeTemplates.Of(_host.World).Instantiate(GazeIndicator.TemplatePath).GetComponent<GazeIndicator>()!;
        // The ring fills over 1.5 seconds after a delay of 0.5. After 1.25 seconds it stands near
        // (1.25 - 0.5) / 1.5 = 0.5, and from 2 seconds on it is full.
        indicator.SetAnimationValuesAndStart(1.5f, 0.5f);

        Seconds(0.5);
        Assert.Equal(0, indicator.OuterRing.FillAmount, 2);
        Seconds(0.75);
        Assert.InRange(indicator.OuterRing.FillAmount, 0.3f, 0.7f);
        Seconds(0.8);
        Assert.Equal(1, indicator.OuterRing.FillAmount, 2);
        Assert.Equal(1, indicator.CenterEye.Node.LocalScale.X, 2);

        indicator.StartGazeAnimation();
        Assert.Equal(0, indicator.OuterRing.FillAmount);
        Seconds(1.25);
        var filled = indicator.OuterRing.FillAmount;
        // From about 0.5, emptying at double speed takes some 0.375 seconds, so 0.7 leaves ample
        // room.
        indicator.ResetGazeAnimation();
        Seconds(0.7);
        Assert.True(indicator.OuterRing.FillAmount < filled / 2, $"The ring stands at {indicator.OuterRing.FillAmount} after looking away from {filled}.");
    }

    public void Dispose() => _host.Dispose();

    private void Seconds(double seconds) => _host.RunFrames((int)Math.Round(seconds / HeadlessHost.DefaultFrameSeconds));
}
