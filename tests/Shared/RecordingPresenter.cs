using Corvane.Novara.Abstractions;

namespace Corvane.Novara.Tests.Shared;

/// <summary>A presenter that only notes what it was given, in order, for services that merely hand messages on.</summary>
internal sealed class RecordingPresenter : IPresenter
{
    public List<IPresentable> Pushed { get; } = [];

    public bool IsShowingContent => Pushed.Count > 0;

    public IVisualizer Visualizer => throw new NotSupportedException();

    public IPresentable[] CurrentStack => [.. Pushed];

    public IPresentable? CurrentPresentable => Pushed.LastOrDefault();

    /// <summary>Asked at each push; what it answers is kept beside the message, in <see cref="When"/>.</summary>
    public Func<bool>? Condition { get; set; }

    public List<bool> When { get; } = [];

    public void Push(IPresentable presentable)
    {
        Pushed.Add(presentable);
        When.Add(Condition?.Invoke() ?? false);
    }

    public void Pop(IPresentable presentable) => Pushed.Remove(presentable);

    public void MovePresentableToTop(IPresentable presentable)
    {
    }
}
