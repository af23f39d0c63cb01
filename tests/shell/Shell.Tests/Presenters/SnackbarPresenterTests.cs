using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Scene.Messages;
using Corvane.Novara.Shell.Presenters;
using Corvane.Novara.Shell.Tests.Fixtures;
using Priority = Corvane.Novara.Runtime.Commands.Effects.SnackbarMessagePriority;

namespace Corvane.Novara.Shell.Tests.Presenters;

public sealed class SnackbarPresenterTests
{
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
        road.Shell.RunSeconds(0.5);
        presenter.Push(b);
        presenter.Push(c);
        presenter.Push(c);
        Assert.Equal([a, c, b], presenter.CurrentStack);

        presenter.Push(d);
        Assert.Equal([a, d, c, b], presenter.CurrentStack);
        road.Shell.RunUntil("the queue to empty", () => !presenter.IsShowingContent && !Visualizer(presenter).IsPresenting);

        Assert.Equal(["A", "D", "C", "B"], shown);
        Assert.False(presenter.SnackbarCanvas!.Enabled);
    }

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
        double? end = null;
        message.DidShowSnackbarMessage += _ => end = road.Shell.World.Time.Time;

        presenter.Push(message);
        road.Shell.RunUntil("the display to end", () => end is not null);

        Assert.InRange(end!.Value - start, seconds - 0.05, seconds + 0.1);
    }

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
        Assert.Empty(presenter.CurrentStack);
        var next = new SnackbarMessage("next", Priority.Normal);
        presenter.Push(next);

        road.Shell.RunUntil("the next message to be shown and gone", () => !presenter.IsShowingContent && !Visualizer(presenter).IsPresenting);
        Assert.Equal(["Start position set", "next"], shown);
        Assert.Empty(log.Errors);
    }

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
        var unmoved = Assert.Throws<NotSupportedException>(() => presenter.MovePresentableToTop(other));
        Assert.StartsWith("SnackbarPresenter stack is FIFO and not LIFO", unmoved.Message, StringComparison.Ordinal);
    }

    private static SnackbarPresenter Presenter(UnitRoad road) => (SnackbarPresenter)road.Shell.Resolve<IPresenter>(IPresenterDefinitions.Snackbar);

    private static SnackbarVisualizer Visualizer(SnackbarPresenter presenter) => (SnackbarVisualizer)presenter.Visualizer;

    /// <summary>The texts of the messages in the order they came on screen, noted at every frame.</summary>
    private static List<string> Watch(UnitRoad road, SnackbarPresenter presenter)
    {
        var shown = new List<string>();
        var watcher = new Node("Snackbar watcher").AddComponent<FrameHook>();
        watcher.Each = () =>
        {
            if (Visualizer(presenter).CurrentContent is SnackbarMessage message && (shown.Count == 0 || shown[^1] != message.Message))
            {
                shown.Add(message.Message);
            }
        };
        return shown;
    }

    private sealed class RecordingPresentable : IPresentable
    {
        public event PresentableDelegate? PresentContent;

        public event PresentableDelegate? HideContent;

        public bool Shown { get; private set; }

        public Task Show()
        {
            Shown = true;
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
