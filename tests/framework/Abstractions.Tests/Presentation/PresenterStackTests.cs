/*
 * Checks the order in which a presenter shows and hides the pages on its stack. The presenter, its
 * visualizer and the pages of a test write to one shared journal, so an assertion compares a
 * single sequence across them. Hiding a page takes a frame, so tests that need its end let the
 * fixture's host run until a condition on the stack holds; the others assert what happens within
 * the calls themselves. Clearing the journal between steps leaves only the entries of the step
 * under test.
 */
using Corvane.Novara.Abstractions.Tests.Fixtures;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Abstractions.Tests.Presentation;

public sealed class PresenterStackTests : IDisposable
{
    private readonly UnitFixture _unit = new();
    private readonly List<string> _journal = [];
    private readonly JournalPresenter _presenter;

    /// <summary>
    /// Field initializers run before this body, so the fixture has already made its world current
    /// when the node is created.
    /// </summary>
    public PresenterStackTests() => _presenter = new Node("presenter").AddComponent(new JournalPresenter(_journal));

    [Fact]
    public void Pushing_shows_the_new_top_once_and_leaves_the_one_below_visible()
    {
        var (a, b) = (new Page("A", _journal), new Page("B", _journal));

        _presenter.Push(a);
        // A is already on top, so this push adds neither a stack entry nor a journal line. Pushing
        // B then reports the presenter as shown again but does not hide A; CurrentStack runs from
        // bottom to top.
        _presenter.Push(a);
        _presenter.Push(b);

        Assert.Equal(["show A", "presenter shown", "show B", "presenter shown"], _journal);
        Assert.Equal([a, b], _presenter.CurrentStack);
        Assert.Same(b, _presenter.CurrentPresentable);
        Assert.True(_presenter.IsShowingContent);
    }

    [Fact]
    public void Popping_the_top_hides_it_before_it_leaves_then_shows_the_one_below_and_the_last_hides_the_presenter()
    {
        var (a, b) = (new Page("A", _journal), new Page("B", _journal));
        _presenter.Push(a);
        _presenter.Push(b);
        _journal.Clear();

        _presenter.Pop(b);
        // Pop returns while B is still hiding: B stays on the stack and remains CurrentPresentable
        // until the hide has ended, and only then is A shown.
        Assert.Equal(["hide B starts"], _journal);
        Assert.Same(b, _presenter.CurrentPresentable);
        _unit.Host.RunUntil("B to be hidden", () => _presenter.CurrentStack.Length == 1);
        Assert.Equal(["hide B starts", "hide B ends", "show A"], _journal);

        _journal.Clear();
        _presenter.Pop(a);
        _unit.Host.RunUntil("the stack to empty", () => !_presenter.IsShowingContent);
        Assert.Equal(["hide A starts", "hide A ends", "presenter hidden"], _journal);
        Assert.Null(_presenter.CurrentPresentable);
    }

    [Fact]
    public void Popping_below_the_top_or_outside_the_stack_removes_silently()
    {
        var (a, b) = (new Page("A", _journal), new Page("B", _journal));
        _presenter.Push(a);
        _presenter.Push(b);
        _journal.Clear();

        // A lies under B and C was never pushed, so the top does not change and nothing is shown
        // or hidden.
        _presenter.Pop(a);
        _presenter.Pop(new Page("C", _journal));

        Assert.Empty(_journal);
        Assert.Equal([b], _presenter.CurrentStack);
    }

    [Fact]
    public void Moving_a_lower_presentable_to_the_top_hides_the_old_top_and_shows_it()
    {
        var (a, b) = (new Page("A", _journal), new Page("B", _journal));
        _presenter.Push(a);
        _presenter.Push(b);
        _journal.Clear();

        _presenter.MovePresentableToTop(a);
        _presenter.MovePresentableToTop(a);

        // No frame is run here, so B's hide has only started; A is shown without waiting for it,
        // unlike after a pop. The second call finds A on top already and adds nothing.
        Assert.Equal(["hide B starts", "show A"], _journal);
        Assert.Equal([b, a], _presenter.CurrentStack);
    }

    [Fact]
    public void A_presentable_reaches_the_visualizer_while_it_is_on_the_stack()
    {
        var a = new Page("A", _journal);
        _presenter.Push(a);
        _journal.Clear();

        a.Present();
        Assert.Equal(["visualizer presents A"], _journal);
        _presenter.Pop(a);
        _unit.Host.RunUntil("A to leave", () => !_presenter.IsShowingContent);
        _journal.Clear();
        a.Present();

        Assert.Empty(_journal);
    }

    public void Dispose() => _unit.Dispose();

    private sealed class JournalPresenter(List<string> journal) : AbstractPresenter
    {
        protected override IVisualizer BuildVisualizer() => new JournalVisualizer(journal);

        protected override void OnShow() => journal.Add("presenter shown");

        protected override void OnHide() => journal.Add("presenter hidden");
    }

    private sealed class JournalVisualizer(List<string> journal) : IVisualizer
    {
        public void SetVisible()
        {
        }

        public void SetInvisible()
        {
        }

        public Task Present(IPresentableContent content)
        {
            // The cast limits this visualizer to Page content; another type would throw an
            // InvalidCastException.
            journal.Add("visualizer presents " + ((Page)content).Name);
            return Task.CompletedTask;
        }

        public Task Hide(IPresentableContent content) => Task.CompletedTask;
    }

    /// <summary>Shows at once; hiding takes a frame.</summary>
    private sealed class Page(string name, List<string> journal) : IPresentable, IPresentableContent
    {
        public event PresentableDelegate? PresentContent;

        public event PresentableDelegate? HideContent;

        public string Name => name;

        public void Present() => PresentContent?.Invoke(this);

        public Task Show()
        {
            journal.Add("show " + name);
            return Task.CompletedTask;
        }

        public async Task Hide()
        {
            // Runs within the caller's own call, up to the await; the rest follows on the next
            // frame, and HideContent is raised last.
            journal.Add("hide " + name + " starts");
            await Frames.NextFrame();
            journal.Add("hide " + name + " ends");
            HideContent?.Invoke(this);
        }

        public Node BuildPresentableContent(PresenterConfiguration configuration) => new(name, configuration.Parent);
    }
}
