/*
 * Tests the queue of short messages at the edge of the view: their order by priority, how long
 * they stay, what a closing unit drops, and where they hang while an overlay page stands. Each
 * test starts a UnitRoad, pushes messages to the SnackbarPresenter and lets frames run. Watch
 * notes from a frame hook what the visualizer has on display, so it must be set up before the
 * first push. The placement tests compare panel and page as the eyes see them, with CoveredPoints
 * along lines of sight and ScreenBox in pixels.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Scene.Messages;
using Corvane.Novara.Shell.Cameras;
using Corvane.Novara.Shell.Presenters;
using Corvane.Novara.Shell.Tests.Fixtures;
using Priority = Corvane.Novara.Runtime.Commands.Effects.SnackbarMessagePriority;

namespace Corvane.Novara.Shell.Tests.Presenters;

public sealed class SnackbarPresenterTests
{
    /// <summary>
    /// The first entry of CurrentStack is the message on display; those behind it are sorted by
    /// priority, and within the same priority the earlier one comes first.
    /// </summary>
    [Fact]
    public void Messages_wait_by_priority_and_a_more_important_one_ends_the_display_at_once()
    {
        using var road = UnitRoad.Start();
        var presenter = Presenter(road);
        var shown = Watch(road, presenter);
        var a = new SnackbarMessage("A", Priority.Normal);
        var b = new SnackbarMessage("B", Priority.Minor);
        var c = new SnackbarMessage("C", Priority.Normal);
        var d = new SnackbarMessage("D", Priority.Important);

        presenter.Push(a);
        // Gets A on screen before the others come, so that they have to queue behind it.
        road.Shell.RunSeconds(0.5);
        presenter.Push(b);
        presenter.Push(c);
        // The same message pushed again takes no second place, as the next check shows. C, being
        // normal, stands ahead of the minor B although it came later.
        presenter.Push(c);
        Assert.Equal([a, c, b], presenter.CurrentStack);

        // D passes C and B but not A, which is still on display and keeps the first place until it
        // has gone.
        presenter.Push(d);
        Assert.Equal([a, d, c, b], presenter.CurrentStack);
        // An empty queue is not enough: the visualizer may still be taking the last message off
        // the screen.
        road.Shell.RunUntil("the queue to empty", () => !presenter.IsShowingContent && !Visualizer(presenter).IsPresenting);

        Assert.Equal(["A", "D", "C", "B"], shown);
        Assert.False(presenter.SnackbarCanvas!.Enabled);
    }

    /// <summary>
    /// The cases sit on the steps: 50 characters still have the shortest time, the 51st adds two
    /// seconds, and 76 characters add one more.
    /// </summary>
    [Theory]
    [InlineData(50, 2.8)]
    [InlineData(51, 4.8)]
    [InlineData(76, 5.8)]
    public void A_message_stays_longer_the_longer_it_is(int length, double seconds)
    {
        using var road = UnitRoad.Start();
        var presenter = Presenter(road);
        var message = new SnackbarMessage(new string('x', length), Priority.Normal);
        var start = road.Shell.World.Time.Time;
        // Null until the message reports that it has been shown, which doubles as the condition to
        // wait for. The times are those of the game clock, so the speed of the test machine does
        // not matter.
        double? end = null;
        message.DidShowSnackbarMessage += _ => end = road.Shell.World.Time.Time;

        presenter.Push(message);
        road.Shell.RunUntil("the display to end", () => end is not null);

        // The margins allow for whole frames: the end can only be noticed at a frame, so slightly
        // more is granted above than below.
        Assert.InRange(end!.Value - start, seconds - 0.05, seconds + 0.1);
    }

    /// <summary>
    /// Closing empties the queue but leaves the display on screen to run out. A message pushed
    /// right afterwards must wait for it and not cut into it.
    /// </summary>
    [Fact]
    public void A_closing_unit_drops_its_lesser_messages_and_what_comes_next_waits_for_the_display_on_screen()
    {
        using var road = UnitRoad.Start();
        using var log = new LogLines("SnackbarVisualizer");
        var presenter = Presenter(road);
        var shown = Watch(road, presenter);
        road.Run(road.Open(), "the opening");
        var onDisplay = new SnackbarMessage("Start position set", Priority.Normal);
        presenter.Push(onDisplay);
        road.Shell.RunSeconds(0.2);
        presenter.Push(new SnackbarMessage("minor", Priority.Minor));

        road.Run(road.Loader.CloseTrainingAsync(), "the close");
        // Even the message on display has left the stack by now, so the presenter cannot tell from
        // the stack alone that the screen is still taken.
        Assert.Empty(presenter.CurrentStack);
        var next = new SnackbarMessage("next", Priority.Normal);
        presenter.Push(next);

        road.Shell.RunUntil("the next message to be shown and gone", () => !presenter.IsShowingContent && !Visualizer(presenter).IsPresenting);
        // The minor message must be missing here: it was dropped with the unit before its turn
        // came.
        Assert.Equal(["Start position set", "next"], shown);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Something without a priority can be shown at once but not sorted. It is taken on an empty
    /// queue, and a message pushed after it is refused, even an important one.
    /// </summary>
    [Fact]
    public void Only_an_empty_queue_takes_something_that_is_no_snackbar_message()
    {
        using var road = UnitRoad.Start();
        var presenter = Presenter(road);
        var other = new RecordingPresentable();
        var message = new SnackbarMessage("after", Priority.Important);

        presenter.Push(other);
        Assert.True(other.Shown);
        var refused = Assert.Throws<InvalidOperationException>(() => presenter.Push(message));
        Assert.Equal("Previous presentable was no snackbarmessage", refused.Message);
        // Order comes from priority and arrival alone, so moving an entry to the top is not
        // supported.
        var unmoved = Assert.Throws<NotSupportedException>(() => presenter.MovePresentableToTop(other));
        Assert.StartsWith("SnackbarPresenter stack is FIFO and not LIFO", unmoved.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Pitch and yaw turn the eyes after the page has come; a positive pitch looks down. The angles
    /// are small enough to keep the page in view.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-12f, 15f)]
    [InlineData(10f, -20f)]
    public void A_message_while_an_overlay_page_stands_hangs_beneath_the_page_and_covers_none_of_it(float pitch, float yaw)
    {
        using var road = UnitRoad.Start(scene => scene.Bind<IPresenter>().WithId(IPresenterDefinitions.Overlay).To<OverlayPresenter>().FromTemplate(NovaraResources.Miscellaneous.Overlay).AsSingle());
        var eyes = road.Shell.Resolve<ICameraManager>().CurrentCamera!;
        // A fixed picture size, because the screen boxes below are measured in pixels against 1280
        // by 720.
        eyes.PixelSize = new Vector2(1280, 720);
        var overlay = (OverlayPresenter)road.Shell.Resolve<IPresenter>(IPresenterDefinitions.Overlay);
        var presenter = Presenter(road);
        var page = new Page();
        overlay.Push(page);

        // The page came while the learner looked ahead; then they look about it, as far as it stays in view.
        road.Shell.RunSeconds(0.1);
        eyes.Node.Rotation = Euler.ToRotation(pitch, yaw, 0);
        presenter.Push(new SnackbarMessage("Fire! Take an extinguisher from the fire point.", Priority.Normal));
        road.Shell.RunSeconds(1);

        var message = Visualizer(presenter).SnackbarMessagePanel!.Node;
        var backdrop = overlay.BackgroundPlane!.FindChild("Background")!;
        // Compares along lines of sight, which holds even when page and message lie at different
        // distances or are tilted to each other.
        Assert.Empty(CoveredPoints(eyes, message, backdrop));
        // Only with the eyes straight ahead is the page upright in the picture, so that its lower
        // edge can be compared with the message's upper one. For turned eyes the grid check above
        // has to do.
        if (pitch == 0 && yaw == 0)
        {
            var (left, bottom, right, top) = ScreenBox(eyes, message);
            Assert.True(bottom > 0 && left > 0 && right < 1280 && top < ScreenBox(eyes, backdrop).Bottom, $"the message ({left}, {bottom}, {right}, {top}) is in the picture, beneath the page");
        }

        // Once the page has gone, the messages hang below the line of sight again.
        overlay.Pop(page);
        road.Shell.RunSeconds(0.1);
        Assert.Equal(new Vector3(0, -0.23f, 0.8f), presenter.SnackbarContainerObject!.LocalPosition);
    }

    /// <summary>
    /// Turns the eyes far up, down and sideways, on a wide and a narrower picture, with and without
    /// a headset. Two demands must hold at once: the message stays whole in the picture, and it
    /// still covers none of the page.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, false, 45f, 0f)]
    [InlineData(1280, 720, false, 0f, 50f)]
    [InlineData(800, 600, false, 0f, -50f)]
    [InlineData(800, 600, false, -45f, 0f)]
    [InlineData(800, 600, false, 30f, 40f)]
    [InlineData(1280, 720, true, 40f, 0f)]
    [InlineData(1280, 720, true, 0f, 50f)]
    [InlineData(800, 600, true, -40f, -30f)]
    [InlineData(1280, 720, true, -75f, 0f)]
    public void A_message_under_a_page_stays_whole_in_view_when_the_learner_turns_away_from_the_page(int width, int height, bool headset, float pitch, float yaw)
    {
        using var road = UnitRoad.Start(scene => scene.Bind<IPresenter>().WithId(IPresenterDefinitions.Overlay).To<OverlayPresenter>().FromTemplate(NovaraResources.Miscellaneous.Overlay).AsSingle());
        if (headset)
        {
            // Set before the presenters are resolved and the page is pushed, so that they work for
            // a headset from their first use.
            road.Shell.Resolve<AppConfig>().CurrentPlatform = NovaraPlatform.Quest;
        }

        var eyes = road.Shell.Resolve<ICameraManager>().CurrentCamera!;
        eyes.PixelSize = new Vector2(width, height);
        var overlay = (OverlayPresenter)road.Shell.Resolve<IPresenter>(IPresenterDefinitions.Overlay);
        var presenter = Presenter(road);
        var page = new Page();
        overlay.Push(page);
        road.Shell.RunSeconds(0.1);

        // A message comes; then the learner turns away, past where the page follows, and the page catches up as far as
        // it goes, its edge at the rim of the view or beyond.
        presenter.Push(new SnackbarMessage("Fire! Take an extinguisher from the fire point.", Priority.Normal));
        road.Shell.RunSeconds(1);
        // The eyes jump in one go, and the second that follows is the time page and message have
        // to catch up.
        eyes.Node.Rotation = Euler.ToRotation(pitch, yaw, 0);
        road.Shell.RunSeconds(1);

        var message = Visualizer(presenter).SnackbarMessagePanel!.Node;
        var (left, bottom, right, top) = ScreenBox(eyes, message);
        Assert.True(left >= 0 && bottom >= 0 && right <= width && top <= height, $"the message ({left:0}, {bottom:0}, {right:0}, {top:0}) lies whole in the picture of {width} x {height}");
        var backdrop = overlay.BackgroundPlane!.FindChild("Background")!;
        Assert.True(CoveredPoints(eyes, message, backdrop).Count == 0, $"the message ({left:0}, {bottom:0}, {right:0}, {top:0}) covers the page {ScreenBox(eyes, backdrop)}");
    }

    /// <summary>The points of a grid over <paramref name="cover"/> behind which, seen from the eyes, a point of <paramref name="page"/> lies.</summary>
    private static List<Vector2> CoveredPoints(Camera eyes, Node cover, Node page)
    {
        // Both layouts are rebuilt first, since the rectangles read below depend on them.
        page.GetComponentInParent<Canvas>()!.ForceRebuild();
        cover.GetComponentInParent<Canvas>()!.ForceRebuild();
        var covered = new List<Vector2>();
        var over = cover.GetComponent<CanvasRect>()!.Rect;
        var under = page.GetComponent<CanvasRect>()!.Rect;
        // Nine steps across and five up give 45 points. 0.125 and 0.25 are exact in binary, so
        // both loops do reach 1 and the far edges are tested too.
        for (var u = 0f; u <= 1f; u += 0.125f)
        {
            for (var v = 0f; v <= 1f; v += 0.25f)
            {
                // Turns the fractions into a point of the panel's rectangle and from there into
                // world space.
                var point = cover.TransformPoint(new Vector3(over.X + (u * over.Width), over.Y + (v * over.Height), 0));
                var along = Vector3.Normalize(point - eyes.Node.Position);
                // Where the line of sight meets the page's plane: the plane's distance along its
                // normal, divided by how much the ray points that way. With a plane 2 m ahead and
                // a ray at 0.8 to the normal, that is 2 / 0.8 = 2.5 m along the ray.
                var distance = Vector3.Dot(page.Position - eyes.Node.Position, page.Forward) / Vector3.Dot(along, page.Forward);
                // The meeting point in the page's own space, where its rectangle can be asked
                // directly, whatever way the page is turned.
                var behind = page.InverseTransformPoint(eyes.Node.Position + (along * distance));
                // A negative distance means that the plane lies behind the eyes along this line,
                // where nothing can be covered.
                if (distance > 0 && under.Contains(new Vector2(behind.X, behind.Y)))
                {
                    // Notes the place as fractions of the panel, so a failure tells which part of
                    // the message is in the way.
                    covered.Add(new Vector2(u, v));
                }
            }
        }

        return covered;
    }

    /// <summary>Where a rectangle of a world canvas lies on the screen, in pixels from the lower left.</summary>
    private static (float Left, float Bottom, float Right, float Top) ScreenBox(Camera eyes, Node node)
    {
        // A panel that has just been filled may not have its final size yet, so the layout is
        // brought up to date before the corners are read.
        node.GetComponentInParent<Canvas>()!.ForceRebuild();
        Span<Vector3> corners = stackalloc Vector3[4];
        node.GetComponent<CanvasRect>()!.GetWorldCorners(corners);
        // Starting from the extremes lets the first corner set all four sides. The result is the
        // upright box around the corners, which is larger than the panel itself when that appears
        // tilted.
        var (left, bottom, right, top) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        foreach (var corner in corners)
        {
            var screen = eyes.WorldToScreenPoint(corner);
            (left, bottom, right, top) = (MathF.Min(left, screen.X), MathF.Min(bottom, screen.Y), MathF.Max(right, screen.X), MathF.Max(top, screen.Y));
        }

        return (left, bottom, right, top);
    }

    /// <summary>
    /// The binding hands out the interface; the tests need the concrete type for its queue, canvas
    /// and container.
    /// </summary>
    private static SnackbarPresenter Presenter(UnitRoad road) => (SnackbarPresenter)road.Shell.Resolve<IPresenter>(IPresenterDefinitions.Snackbar);

    private static SnackbarVisualizer Visualizer(SnackbarPresenter presenter) => (SnackbarVisualizer)presenter.Visualizer;

    /// <summary>The texts of the messages in the order they came on screen, noted at every frame.</summary>
    private static List<string> Watch(UnitRoad road, SnackbarPresenter presenter)
    {
        // Returned at once while still empty. The hook goes on filling the same list as frames
        // run, so callers read it only at the end.
        var shown = new List<string>();
        var watcher = new Node("Snackbar watcher").AddComponent<FrameHook>();
        watcher.Each = () =>
        {
            // A message stays for many frames but is noted once, as only a text that differs from
            // the last one is added. Two messages in a row with the same text would count as one,
            // so tests give theirs different texts.
            if (Visualizer(presenter).CurrentContent is SnackbarMessage message && (shown.Count == 0 || shown[^1] != message.Message))
            {
                shown.Add(message.Message);
            }
        };
        return shown;
    }

    /// <summary>An overlay page: it shows itself through the presenter and builds an empty node.</summary>
    private sealed class Page : IPresentable, IPresentableContent
    {
        public event PresentableDelegate? PresentContent;

        public event PresentableDelegate? HideContent;

        public Task Show() => PresentContent?.Invoke(this) ?? Task.CompletedTask;

        public Task Hide() => HideContent?.Invoke(this) ?? Task.CompletedTask;

        /// <summary>
        /// An empty node is enough, because these tests measure the presenter's background plane
        /// and not the page's content.
        /// </summary>
        public Node BuildPresentableContent(PresenterConfiguration configuration) => new("Page", configuration.Parent);
    }

    /// <summary>
    /// Stands for something that is neither a snackbar message nor able to build content. It only
    /// remembers that it was asked to show itself.
    /// </summary>
    private sealed class RecordingPresentable : IPresentable
    {
        public event PresentableDelegate? PresentContent;

        public event PresentableDelegate? HideContent;

        public bool Shown { get; private set; }

        public Task Show()
        {
            Shown = true;
            // The event is read but not raised, so the presenter is never asked to draw this
            // object.
            _ = PresentContent;
            return Task.CompletedTask;
        }

        public Task Hide()
        {
            _ = HideContent;
            return Task.CompletedTask;
        }
    }
}
