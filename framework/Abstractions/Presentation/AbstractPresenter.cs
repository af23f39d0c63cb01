using Corvane.Novara.Engine;

namespace Corvane.Novara.Abstractions;

/// <summary>
/// Base of the presenters: the top of the stack is what the visualizer shows. Pushing shows the new top without
/// hiding the one below; popping the top hides it and shows the next one, or hides the presenter when none
/// is left. Main thread only.
/// </summary>
public abstract class AbstractPresenter : NodeComponent, IPresenter
{
    private IVisualizer? _visualizer;

    protected List<IPresentable> PresentableStack { get; } = [];

    public bool IsShowingContent => PresentableStack.Count > 0;

    public IVisualizer Visualizer => _visualizer ??= BuildVisualizer();

    public IPresentable[] CurrentStack => [.. PresentableStack];

    public virtual IPresentable? CurrentPresentable => PresentableStack.Count > 0 ? PresentableStack[^1] : null;

    public virtual void Push(IPresentable presentable)
    {
        if (PresentableStack.Contains(presentable))
        {
            return;
        }

        var previousTop = CurrentPresentable;
        AddPresentableToStack(presentable);
        if (!ReferenceEquals(presentable, previousTop))
        {
            presentable.Show().Forget();
        }

        OnShow();
    }

    /// <summary>Runs on its own: the removal waits for the hiding of a presentable on top.</summary>
    public virtual void Pop(IPresentable presentable) => PopAsync(presentable).Forget();

    public virtual void MovePresentableToTop(IPresentable presentable)
    {
        var top = CurrentPresentable;
        if (ReferenceEquals(presentable, top) || !PresentableStack.Contains(presentable))
        {
            return;
        }

        top?.Hide().Forget();
        PresentableStack.Remove(presentable);
        PresentableStack.Add(presentable);
        presentable.Show().Forget();
    }

    protected abstract IVisualizer BuildVisualizer();

    protected abstract void OnShow();

    protected abstract void OnHide();

    protected override void OnWake() => _visualizer ??= BuildVisualizer();

    protected virtual void AddPresentableToStack(IPresentable? presentable)
    {
        if (presentable is null)
        {
            return;
        }

        presentable.PresentContent += Visualizer.Present;
        presentable.HideContent += Visualizer.Hide;
        PresentableStack.Add(presentable);
    }

    protected virtual void RemovePresentableFromStack(IPresentable presentable)
    {
        presentable.PresentContent -= Visualizer.Present;
        presentable.HideContent -= Visualizer.Hide;
        PresentableStack.Remove(presentable);
    }

    private async Task PopAsync(IPresentable presentable)
    {
        if (!PresentableStack.Contains(presentable))
        {
            return;
        }

        var wasTop = ReferenceEquals(presentable, CurrentPresentable);
        if (wasTop)
        {
            await presentable.Hide();
        }

        RemovePresentableFromStack(presentable);
        if (!wasTop)
        {
            return;
        }

        if (CurrentPresentable is { } next)
        {
            next.Show().Forget();
        }
        else
        {
            OnHide();
        }
    }
}
