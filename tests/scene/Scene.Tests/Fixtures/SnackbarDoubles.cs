/*
 * Holds pushed presentables in a list, in push order, so that tests can read the messages back;
 * nothing is shown and no presentable is called.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Scene.Messages;

namespace Corvane.Novara.Scene.Tests.Fixtures;

/// <summary>Keeps what is pushed to it, as the snackbar presenter would queue it.</summary>
internal sealed class RecordingPresenter : IPresenter
{
    private readonly List<IPresentable> _pushed = [];

    /// <summary>
    /// Presentables of other types are left out, so this can be shorter than CurrentStack.
    /// </summary>
    public IReadOnlyList<string> Texts => _pushed.OfType<SnackbarMessage>().Select(message => message.Message).ToList();

    public bool IsShowingContent => _pushed.Count > 0;

    public IVisualizer Visualizer => throw new NotSupportedException();

    public IPresentable[] CurrentStack => [.. _pushed];

    public IPresentable? CurrentPresentable => _pushed.LastOrDefault();

    public void Push(IPresentable presentable) => _pushed.Add(presentable);

    /// <summary>
    /// Takes out the first match only; a presentable pushed twice stays once.
    /// </summary>
    public void Pop(IPresentable presentable) => _pushed.Remove(presentable);

    public void MovePresentableToTop(IPresentable presentable)
    {
    }
}
