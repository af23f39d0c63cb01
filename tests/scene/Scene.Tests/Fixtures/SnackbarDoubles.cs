using Corvane.Novara.Abstractions;
using Corvane.Novara.Scene.Sound;

namespace Corvane.Novara.Scene.Tests.Fixtures;

/// <summary>A notice that only carries its text, in place of the snackbar's messages.</summary>
internal sealed record TextNotice(string Text) : IPresentable
{
    public event PresentableDelegate? PresentContent
    {
        add { }
        remove { }
    }

    public event PresentableDelegate? HideContent
    {
        add { }
        remove { }
    }

    public Task Show() => Task.CompletedTask;

    public Task Hide() => Task.CompletedTask;
}

/// <summary>The sound notices with the texts the learner reads.</summary>
internal sealed class TextSoundNotices : ISoundNotices
{
    public IPresentable CouldNotPlaySound(string assetTitle) => new TextNotice("Sorry, could not play Sound: " + assetTitle);

    public IPresentable CouldNotPlaySoundWithError(string error) => new TextNotice("Sorry, could not play Sound - Error: " + error);
}

/// <summary>Keeps what is pushed to it, as the snackbar presenter would queue it.</summary>
internal sealed class RecordingPresenter : IPresenter
{
    private readonly List<IPresentable> _pushed = [];

    public IReadOnlyList<string> Texts => _pushed.OfType<TextNotice>().Select(notice => notice.Text).ToList();

    public bool IsShowingContent => _pushed.Count > 0;

    public IVisualizer Visualizer => throw new NotSupportedException();

    public IPresentable[] CurrentStack => [.. _pushed];

    public IPresentable? CurrentPresentable => _pushed.LastOrDefault();

    public void Push(IPresentable presentable) => _pushed.Add(presentable);

    public void Pop(IPresentable presentable) => _pushed.Remove(presentable);

    public void MovePresentableToTop(IPresentable presentable)
    {
    }
}
