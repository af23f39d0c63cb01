/*
 * Follows the video panel's veil and its restart, play and complete buttons through the life of a
 * clip. The first test takes the panel from its template and steps a headless host; the second
 * builds the panel directly and draws it offscreen. Both encode a short clip first and wait on
 * conditions with a time limit, since decoding runs at its own pace.
 */
using System.Numerics;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Scene.Media;
using Corvane.Novara.Scene.Objects;
using Corvane.Novara.Scene.Tests.Fixtures;
using Corvane.Novara.Tests.Shared;

namespace Corvane.Novara.Scene.Tests.Media;

public sealed class VideoPanelControlTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Read for its effect alone, before a test asks for a path among the asset files.
    /// </summary>
    public VideoPanelControlTests() => _ = SceneUnit.DataPath;

    [Fact]
    public void The_veil_offers_play_while_paused_complete_at_the_end_and_restart_starts_the_video_again()
    {
        var file = PathUtil.AbsolutePathForAssetFile(Uid.New() + ".mp4");
        MediaFiles.Encode(file, 1.0, (160, 120));
        using var unit = SceneUnit.Started("{'title': 'Panel', 'scenes': [{'uid': 's1', 'title': 'Hall', 'objects': []}]}");
        var templates = NodeTemplates.Of(unit.Host.World);
        // Must come before Instantiate, which looks the panel up by its template path.
        SceneObjectTemplates.Register(templates);
        var root = templates.Instantiate(VideoPanelControl.TemplatePath, new Node("Holder"));
        var panel = root.GetComponent<VideoPanelControl>()!;
        unit.Host.RunFrames(2);
        Assert.False(panel.OverlayShown, "no veil while nothing is open");

        panel.Player!.Open(file, autoStart: false);
        unit.Host.RunUntil("the opened video to rest", () => panel.OverlayShown, Patience);
        // The nodes stay the same throughout the test, so they are fetched once and only their
        // active state is read again.
        var (overlay, restart, play, complete) = (panel.Overlay!, panel.restartButton!.Node, panel.playButton!.Node, panel.completeButton!.Node);
        Assert.True(overlay.ActiveSelf && restart.ActiveSelf && play.ActiveSelf);
        Assert.False(complete.ActiveSelf);

        panel.PlayVideo();
        unit.Host.RunUntil("the video to play", () => panel.Player.IsPlaying, Patience);
        // The panel follows the player's state from frame to frame, so it gets one more frame to
        // take the veil away once playing has begun.
        unit.Host.RunFrames(1);
        Assert.False(overlay.ActiveSelf || restart.ActiveSelf || play.ActiveSelf || complete.ActiveSelf);

        // Waits for both, because the veil may come up a frame after the player reports its end.
        unit.Host.RunUntil("the video to end", () => panel.Player.IsFinished && panel.OverlayShown, Patience);
        Assert.True(complete.ActiveSelf && restart.ActiveSelf);
        Assert.False(play.ActiveSelf, "a finished video offers complete, not play");

        panel.RestartVideo();
        unit.Host.RunUntil("the restarted video to play", () => panel.Player.IsPlaying, Patience);
        // The clip is 1 second long, so a position under 0.9 means that playback left the end and
        // did not merely resume there.
        Assert.True(panel.Player.Player.Position < 0.9, $"restarted from the start, now at {panel.Player.Player.Position}");
        unit.Host.RunFrames(1);
        Assert.False(panel.OverlayShown);

    }

    [Fact]
    public void A_finished_video_is_drawn_under_its_veil_with_restart_and_complete()
    {
        var file = PathUtil.AbsolutePathForAssetFile(Uid.New() + ".mp4");
        MediaFiles.Encode(file, 0.5, (160, 120));
        using var unit = SceneUnit.Started("{'title': 'Panel', 'scenes': [{'uid': 's1', 'title': 'Hall', 'objects': []}]}");
        // Shares the unit's world, so the nodes made below are the ones this host steps and draws.
        // Without a usable GL context the test is skipped.
        var screen = GlContext.OrSkip(() => new OffscreenHost(640, 360, unit.Host.World));

        using (screen)
        {
            // The panel stands 1 unit in front of the camera at the origin, which is turned to
            // face it.
            var holder = new Node("Holder") { Position = new Vector3(0, 0, 1) };
            var panel = VideoPanelControl.Build(holder, 1280, 720);
            var camera = new Node("Eyes") { Position = Vector3.Zero }.AddComponent<Camera>();
            camera.Node.LookAt(new Vector3(0, 0, 1));
            panel.Player!.Open(file, autoStart: true);
            // Bounded by time, not frames: with many tests at once the decoders may need seconds to start.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // Ends on success or when the time is up. Running out of time raises nothing here; the
            // check of the complete button at the end reports it.
            while (!(panel.Player.IsFinished && panel.OverlayShown) && clock.Elapsed < Patience)
            {
                screen.Step();
            }

            // One further step draws a frame with the veil already up, so that the saved picture
            // shows the final state.
            screen.Step();
            // A fixed name, so each run replaces the last picture; the failure message gives the
            // path for a look by eye.
            var path = Path.Combine(Path.GetTempPath(), "novara-video-panel.png");
            screen.SavePng(path);
            Assert.True(panel.completeButton!.Node.ActiveSelf, $"finished, with complete offered: {path}");
        }
    }
}
