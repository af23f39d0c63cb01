/*
 * Exercises the fade manager inside a small shell world: the starting curtain, queued and
 * cancelled fades, the ten-second safety fade and ban on fading, and what the curtain shows. Fades
 * and timers move only while the test steps the world, so a test asks for a fade, steps or runs
 * until its task ends, and then looks at the state. Each world starts covered in black, which is
 * why tests that need a real fade to black uncover the view first. Time limits are checked from
 * both sides, a little before and a little after.
 */
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Shell.Tests.Fixtures;
using Corvane.Novara.Shell.Tests.Startup;

namespace Corvane.Novara.Shell.Tests.Fading;

public sealed class FadeManagerTests
{
    /// <summary>
    /// Differs from the starting black, so a colour change can be told from no change.
    /// </summary>
    private static readonly Color Red = new(1, 0, 0, 1);

    [Fact]
    public void The_application_starts_covered_in_black_with_the_spinner_and_a_loading_fact()
    {
        using var app = new ShellWorld();
        var fades = app.Fades;
        app.Step();

        Assert.True(fades.IsOpaque);
        Assert.Equal(Color.Black, fades.CurrentColor);
        Assert.Equal(1f, fades.FadeLayer.CanvasGroup.Alpha);
        Assert.True(fades.LoadingFeedback.Node.ActiveInHierarchy);
        Assert.True(fades.FadeLayer.IsEntertaining);
        Assert.Same(app.MainCamera, fades.OverlayCanvas.Canvas.BaseCamera);
    }

    [Fact]
    public void Fades_run_one_at_a_time_in_the_order_asked_and_a_repeat_changes_nothing()
    {
        using var app = new ShellWorld();
        var fades = app.Fades;
        var events = new List<string>();
        // Both handlers are attached before the first fade is asked for, so the list holds the
        // whole sequence.
        fades.WillTransition = () => events.Add("will");
        fades.OpaqueChanged += opaque => events.Add(opaque ? "covered" : "uncovered");

        var uncover = fades.FadeIn();
        var cover = fades.Fade(Color.Black, FadeMode.ToValue, CancellationToken.None);
        // By its turn the view is already covered in black, so this fade has nothing to do and
        // raises neither event.
        var again = fades.Fade(Color.Black, FadeMode.ToValue, CancellationToken.None);
        Assert.True(fades.IsTransitioning);

        app.Step(30);
        // The second fade must still be pending after 30 frames, since it waits for the uncovering
        // ahead of it.
        Assert.False(cover.IsCompleted);
        app.Host.RunUntilComplete(Task.WhenAll(uncover, cover, again), "the three fades", maxFrames: 200);

        // Three fades give two pairs of events; a third pair would mean the repeat had run.
        Assert.Equal(["will", "uncovered", "will", "covered"], events);
        Assert.False(fades.IsTransitioning);
    }

    [Fact]
    public void A_fade_to_another_colour_runs_on_a_covered_view_and_the_fade_in_starts_from_that_colour()
    {
        using var app = new ShellWorld();
        var fades = app.Fades;

        app.Host.RunUntilComplete(fades.Fade(Red, FadeMode.ToValue, CancellationToken.None), "the fade to red", maxFrames: 100);
        Assert.Equal(Red, fades.CurrentColor);
        Assert.Equal(Red, fades.FadeLayer.Image.Color);

        // Uncovering keeps the colour and switches off the layer's node, so red is still reported
        // although nothing is covered.
        app.Host.RunUntilComplete(fades.FadeIn(), "the fade in", maxFrames: 100);
        Assert.False(fades.IsOpaque);
        Assert.Equal(Red, fades.CurrentColor);
        Assert.False(fades.FadeLayer.Node.ActiveSelf);
    }

    [Fact]
    public void A_fade_cancelled_while_waiting_leaves_the_queue_untouched_and_refused_fades_queue_nothing()
    {
        using var app = new ShellWorld();
        var fades = app.Fades;
        using var cancel = new CancellationTokenSource();

        var first = fades.FadeIn();
        // Queued behind the running fade in, so the cancel after five frames reaches it before it
        // starts. Its task must still end, or the run below would hit its frame limit.
        var waiting = fades.Fade(Red, FadeMode.ToValue, cancel.Token);
        app.Step(5);
        cancel.Cancel();
        app.Host.RunUntilComplete(Task.WhenAll(first, waiting), "both fades", maxFrames: 100);
        Assert.Equal(Color.Black, fades.CurrentColor);
        Assert.False(fades.IsOpaque);

        fades.PreventFadesTemporarily();
        // The view is uncovered here, so red would be a real change; a task already completed with
        // no transition running shows the request was dropped, not queued.
        var refused = fades.Fade(Red, FadeMode.ToValue, CancellationToken.None);
        Assert.True(refused.IsCompleted);
        Assert.False(fades.IsTransitioning);
    }

    [Fact]
    public void A_covered_view_is_uncovered_ten_seconds_after_it_was_covered_unless_the_safety_fade_is_off()
    {
        using var app = new ShellWorld();
        var fades = app.Fades;
        app.Host.RunUntilComplete(fades.FadeIn(), "the first fade in", maxFrames: 100);
        app.Host.RunUntilComplete(fades.Fade(Color.Black, FadeMode.ToValue, CancellationToken.None), "the fade out", maxFrames: 100);

        // 8 s is short of the ten-second limit, and 8 + 3 = 11 s is past it.
        app.StepSeconds(8);
        Assert.True(fades.IsOpaque);
        app.StepSeconds(3);
        Assert.False(fades.IsOpaque);

        app.Host.RunUntilComplete(fades.Fade(Color.Black, FadeMode.ToValue, CancellationToken.None), "a second fade out", maxFrames: 100);
        // With the safety fade off, the view stays covered even after 12 s.
        fades.CanUseEmergencyFade = false;
        app.StepSeconds(12);
        Assert.True(fades.IsOpaque);

        fades.CanUseEmergencyFade = true;
        // Switching it on again starts a fresh ten seconds: the 12 s already spent covered don't
        // count, so the view is still covered after 9 s and uncovered by 11 s.
        app.StepSeconds(9);
        Assert.True(fades.IsOpaque);
        app.StepSeconds(2);
        Assert.False(fades.IsOpaque);
    }

    /// <summary>The safety fade has nothing to do once the view was uncovered in time, and says nothing ten seconds on.</summary>
    [Fact]
    public void A_view_uncovered_in_time_is_left_alone_by_the_safety_fade()
    {
        // Created before the world, so it is listening from the first frame on.
        using var safety = new LogLines("We now fade in");
        using var app = new ShellWorld();
        var fades = app.Fades;
        app.Host.RunUntilComplete(fades.FadeIn(), "the first fade in", maxFrames: 100);
        app.Host.RunUntilComplete(fades.Fade(Color.Black, FadeMode.ToValue, CancellationToken.None), "the fade out", maxFrames: 100);
        app.StepSeconds(2);
        app.Host.RunUntilComplete(fades.FadeIn(), "the fade in", maxFrames: 100);

        // Runs past the moment, ten seconds after the fade out, at which a timer left running
        // would have fired.
        app.StepSeconds(12);
        Assert.False(fades.IsOpaque);
        Assert.False(fades.EmergencyFadeInTimerRunning);
        Assert.Empty(safety.Lines);
    }

    [Fact]
    public void Preventing_fades_lasts_ten_seconds_at_most()
    {
        using var app = new ShellWorld();
        var fades = app.Fades;
        fades.PreventFadesTemporarily();

        app.StepSeconds(9);
        Assert.True(fades.PreventFading);
        app.StepSeconds(2);
        Assert.False(fades.PreventFading);
        // No fade in is asked for in this test, yet the view must be uncovered soon after the ban
        // ends, so a ban cannot leave the user in the dark.
        app.StepSeconds(1);
        Assert.False(fades.IsOpaque);
    }

    /// <summary>
    /// Three scales are in use: 0.4 for Quest and WindowsVR, 1.5 for Hololens2 and 1 for desktop
    /// and tablet.
    /// </summary>
    [Theory]
    [InlineData(NovaraPlatform.Quest, 0.4f)]
    [InlineData(NovaraPlatform.WindowsVR, 0.4f)]
    [InlineData(NovaraPlatform.Hololens2, 1.5f)]
    [InlineData(NovaraPlatform.WindowsDesktop, 1f)]
    [InlineData(NovaraPlatform.AndroidTablet, 1f)]
    public void The_overlay_is_scaled_for_the_platform(NovaraPlatform platform, float scale)
    {
        using var app = new ShellWorld();
        app.Fades.AdjustFadeForPlatform(platform);
        Assert.Equal(scale, app.Fades.OverlayCanvas.ExtraScaleFactor);
    }

    [Theory]
    [InlineData(NovaraPlatform.Quest, "Push the thumbstick forward, aim the arc at the floor and let go to move there.", "Double-click")]
    [InlineData(NovaraPlatform.WindowsVR, "Point a controller at something and pull the trigger to choose it.", "Ctrl")]
    [InlineData(NovaraPlatform.WindowsDesktop, "Double-click the floor to move there.", "thumbstick")]
    [InlineData(NovaraPlatform.Hololens2, "Courses group units that build on each other.", "Double-click")]
    [InlineData(NovaraPlatform.AndroidTablet, "Look around: some hotspots hide behind you.", "Ctrl")]
    public void The_curtain_gives_the_tips_of_the_controls_in_hand_once_the_platform_is_known(NovaraPlatform platform, string tip, string foreign)
    {
        using var app = new ShellWorld();
        app.Step();
        // Read before the platform is set, to compare with the texts shown afterwards.
        var before = app.Fades.FadeLayer.Text.Text;

        app.Fades.AdjustFadeForPlatform(platform);
        // The curtain changes its text over time, so it is sampled once a second for two minutes
        // and the set keeps each distinct text once.
        var shown = new HashSet<string>();
        for (var second = 0; second < 120; second++)
        {
            shown.Add(app.Fades.FadeLayer.Text.Text);
            app.StepSeconds(1);
        }

        // Until then no device's controls are named, as nobody knows yet which the user holds.
        Assert.NotEmpty(before);
        Assert.All(["Double-click", "Ctrl", "thumbstick", "controller"], word => Assert.DoesNotContain(word, before, StringComparison.Ordinal));
        // The tip must appear as a complete text in at least one sample, while the foreign word
        // may not occur inside any of them. The word search is case-sensitive.
        Assert.Contains(tip, shown);
        Assert.All(shown, line => Assert.DoesNotContain(foreign, line, StringComparison.Ordinal));
    }

    [Fact]
    public void The_loading_state_shows_on_the_curtain_and_a_failure_replaces_the_loading_facts()
    {
        using var app = new ShellWorld();
        var fades = app.Fades;
        app.Container.Resolve<Abstractions.LoadingInfo>().ChangeState(Abstractions.LoadingState.LoadLobby);
        // No step lies between the state change and this check, so the text has to follow the
        // change at once.
        Assert.Equal("Warming up the lobby", fades.FadeLayer.DebugText.Text);

        fades.ShowFailure("The start scene has no scene container.");
        // The changing facts must stop, or the next one would overwrite the failure message.
        Assert.False(fades.FadeLayer.IsEntertaining);
        Assert.False(fades.LoadingFeedback.Node.ActiveSelf);
        Assert.Contains("The start scene has no scene container.", fades.FadeLayer.Text.Text, StringComparison.Ordinal);
    }
}
