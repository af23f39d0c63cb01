/*
 * Stands in for an overlay presenter and a paging command in tests. Pushing a presentable puts it
 * on top, subscribes to its content events and then shows it; content it raises comes back through
 * Present, which replaces the one current page under the shared target node. The command works
 * apart from the presenter: it finds the contents component of the trigger's owner and asks it for
 * the next content.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Scene.Overlays;

namespace Corvane.Novara.Scene.Tests.Fixtures;

/// <summary>
/// The overlay presenter as the shell will give it, reduced to its stack: the top presentable is shown, and its
/// pages are built at 700 x 800 under one target node, the previous page destroyed first.
/// </summary>
internal sealed class StackPresenter : IPresenter, IVisualizer
{
    private readonly List<IPresentable> _stack = [];
    private Node? _target;

    /// <summary>Made on first use, inside the unit's world.</summary>
    public Node Target => _target ??= new Node("OverlayTarget");

    public Node? Page { get; private set; }

    /// <summary>
    /// Identifiers in the order their pages were built, repeats included; hiding a page does not
    /// remove its entry.
    /// </summary>
    public List<string> Shown { get; } = [];

    public bool IsShowingContent => Page is not null;

    public IVisualizer Visualizer => this;

    public IPresentable[] CurrentStack => [.. _stack];

    public IPresentable? CurrentPresentable => _stack.Count == 0 ? null : _stack[^1];

    public void Push(IPresentable presentable)
    {
        // Removing first keeps a presentable in the stack only once: pushing A, B, A leaves B, A.
        _stack.Remove(presentable);
        _stack.Add(presentable);
        // Subscribed before Show, so that content raised during Show already reaches Present.
        Attach(presentable);
        _ = presentable.Show();
    }

    public void Pop(IPresentable presentable)
    {
        if (!_stack.Remove(presentable))
        {
            return;
        }

        // Hide runs while the handlers are still attached, so a HideContent raised within the call
        // still clears the page.
        _ = presentable.Hide();
        presentable.PresentContent -= Present;
        presentable.HideContent -= Hide;
    }

    public void MovePresentableToTop(IPresentable presentable)
    {
        if (_stack.Remove(presentable))
        {
            // Only the order changes; Show is not called, so the current page stays.
            _stack.Add(presentable);
        }
    }

    public void SetVisible()
    {
    }

    public void SetInvisible()
    {
    }

    public Task Present(IPresentableContent content)
    {
        Clear();
        if (content is not null)
        {
            Page = content.BuildPresentableContent(new PresenterConfiguration(VisualizationType.Overlay, 700, 800, Target));
            Shown.Add(((IContent)content).UniqueIdentifier);
        }

        return Task.CompletedTask;
    }

    public Task Hide(IPresentableContent content)
    {
        Clear();
        return Task.CompletedTask;
    }

    private void Attach(IPresentable presentable)
    {
        // Removing a handler that is not attached does nothing, so a second push still leaves one
        // subscription and one page built per event.
        presentable.PresentContent -= Present;
        presentable.HideContent -= Hide;
        presentable.PresentContent += Present;
        presentable.HideContent += Hide;
    }

    private void Clear()
    {
        if (Page is not null)
        {
            Page.Destroy();
            Page = null;
        }
    }
}

/// <summary>Pages the overlay of the trigger's object forward, as the overlay commands will.</summary>
public sealed class PageForwardCommand(OverlayNextCommandModel model) : AbstractCommand<OverlayNextCommandModel>(model)
{
    public override OverlayNextCommandModel Model { get; set; } = model;

    public override Task<CommandCompleteStatus> ExecuteAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken)
    {
        // Without a trigger, an object as its owner or a contents component, nothing is paged and
        // the command still reports success.
        if (triggerInfo.CurrentTrigger?.Owner is IObject owner && owner.TryGetComponentOfType<ContentsComponent>(out var contents))
        {
            contents!.NextContent();
        }

        return Task.FromResult(CommandCompleteStatus.Success);
    }
}
