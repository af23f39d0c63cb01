using System.Numerics;
using Corvane.Novara.Abstractions.Authoring;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Input;

namespace Corvane.Novara.Authoring.Selection;

/// <summary>
/// Keeps, for a unit being edited, the items an author can select, the one selected, and at most one open choice
/// among overlapping items, and gives every item the state it shows. A click that nothing else took, with no more
/// than 70 px of wandering since its press, deselects. Taps on items come through the <see cref="ClusterSelector"/>;
/// picks from lists call <see cref="Select"/>. Main thread.
/// </summary>
public sealed class SelectionManager : NodeComponent, IAuthoringSelectionRegistry, IFallbackPointerHandler, IDisposable
{
    /// <summary>How far, in screen pixels, a press may wander and still count as a click on nothing.</summary>
    public const float AmountOfMovementBeforeAbortingClick = 70f;

    private readonly List<IAuthoringSelectionItem> _selectables = [];
    private bool _pushed;
    private bool _disposed;

    [Inject]
    public ITraining Training { get; set; } = null!;

    [Inject]
    public NovaraFallbackInputHandler NovaraFallbackInputHandler { get; set; } = null!;

    /// <summary>Raised with the newly selected item, or none when the selection was cleared.</summary>
    public event Action<IAuthoringSelectionItem?>? SelectionChanged;

    public IReadOnlyList<IAuthoringSelectionItem> Selectables => _selectables;

    public IReadOnlyList<IAuthoringSelectionItem> SelectableItems => _selectables;

    public bool SelectionIsEnabled { get; private set; } = true;

    public Vector2 InputStartPosition { get; private set; }

    public bool IsEligibleForClick { get; private set; }

    public SelectionCluster? Cluster { get; private set; }

    public IAuthoringSelectionItem? SelectedObject
    {
        get => _selected;
        set => Select(value);
    }

    private IAuthoringSelectionItem? _selected;

    /// <summary>The screen position of a pointer in pixels, or the origin for one that has none.</summary>
    public static Vector2 ScreenPositionOf(InteractionPointer? pointer) => pointer?.ScreenPosition ?? Vector2.Zero;

    [Inject]
    public void OnInjected()
    {
        NovaraFallbackInputHandler.PushFallbackInputHandler(Node);
        _pushed = true;
        Training.WillDestroyScene += OnWillDestroySceneAsync;
        SelectionChanged += RefreshStates;
    }

    public void RegisterSelectable(IAuthoringSelectionItem item)
    {
        if (_selectables.Contains(item))
        {
            return;
        }

        _selectables.Add(item);
        item.ChangeState(SelectionIsEnabled ? AuthoringSelectionState.Selectable : AuthoringSelectionState.Disabled);
    }

    public void UnregisterSelectable(IAuthoringSelectionItem item)
    {
        if (!_selectables.Remove(item))
        {
            return;
        }

        if (ReferenceEquals(item, _selected))
        {
            DropCluster();
            _selected = null;
            SelectionChanged?.Invoke(null);
        }
    }

    /// <summary>Selects the item (none clears); nothing happens when it is selected already and no choice is open.</summary>
    public void Select(IAuthoringSelectionItem? item)
    {
        if (ReferenceEquals(item, _selected) && Cluster is null)
        {
            return;
        }

        DropCluster();
        _selected = item;
        SelectionChanged?.Invoke(item);
    }

    public void Deselect()
    {
        if (_selected is null && Cluster is null)
        {
            return;
        }

        DropCluster();
        _selected = null;
        SelectionChanged?.Invoke(null);
    }

    /// <summary>Opens a choice among the cluster's items in place of the present selection.</summary>
    public void SelectFromCluster(SelectionCluster cluster)
    {
        Deselect();
        Cluster = cluster;
        cluster.ItemFocused += OnClusterFocused;
        cluster.ItemSelected += OnClusterItemSelected;
        cluster.SelectionCancelled += OnClusterCancelled;
        ApplyClusterStates(cluster);
    }

    /// <summary>Clears the selection and shows every item Disabled, while a detail editor owns the scene.</summary>
    public void DisableSelection()
    {
        Deselect();
        foreach (var item in _selectables.ToArray())
        {
            item.ChangeState(AuthoringSelectionState.Disabled);
        }

        SelectionIsEnabled = false;
    }

    public void EnableSelection()
    {
        foreach (var item in _selectables.ToArray())
        {
            item.ChangeState(AuthoringSelectionState.Selectable);
        }

        SelectionIsEnabled = true;
    }

    public void OnPointerDown(IUsableEventData eventData)
    {
        if (_selected is null || eventData is not FallbackPointerEvent pointerEvent)
        {
            return;
        }

        IsEligibleForClick = true;
        InputStartPosition = ScreenPositionOf(pointerEvent.Pointer);
    }

    public void OnPointerDragged(IUsableEventData eventData)
    {
        if (_selected is null || !IsEligibleForClick || eventData is not FallbackPointerEvent pointerEvent)
        {
            return;
        }

        if (Vector2.Distance(ScreenPositionOf(pointerEvent.Pointer), InputStartPosition) > AmountOfMovementBeforeAbortingClick)
        {
            IsEligibleForClick = false;
        }
    }

    public void OnPointerUp(IUsableEventData eventData)
    {
    }

    public void OnPointerClicked(IUsableEventData eventData)
    {
        if (_selected is null || !IsEligibleForClick)
        {
            return;
        }

        IsEligibleForClick = false;
        DropCluster();
        _selected = null;
        SelectionChanged?.Invoke(null);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        DropCluster();
        SelectionChanged -= RefreshStates;
        if (Training is not null)
        {
            Training.WillDestroyScene -= OnWillDestroySceneAsync;
        }

        if (_pushed)
        {
            _pushed = false;
            PopOwnNode();
        }
    }

    protected override void OnDestroy() => Dispose();

    /// <summary>The newly selected item Selected and the rest Disabled; with none selected, all Selectable.</summary>
    private void RefreshStates(IAuthoringSelectionItem? selected)
    {
        foreach (var item in _selectables.ToArray())
        {
            if (selected is null)
            {
                item.ChangeState(AuthoringSelectionState.Selectable);
            }
            else
            {
                item.ChangeState(ReferenceEquals(item, selected) ? AuthoringSelectionState.Selected : AuthoringSelectionState.Disabled);
            }
        }
    }

    private static void ApplyClusterStates(SelectionCluster cluster)
    {
        foreach (var item in cluster.SelectableItems)
        {
            item.ChangeState(ReferenceEquals(item, cluster.FocusedItem) ? AuthoringSelectionState.ListedAndHighlighted : AuthoringSelectionState.Listed);
        }
    }

    private void OnClusterFocused(SelectionCluster cluster, IAuthoringSelectionItem? item) => ApplyClusterStates(cluster);

    private void OnClusterItemSelected(SelectionCluster cluster, IAuthoringSelectionItem item) => Select(item);

    private void OnClusterCancelled(SelectionCluster cluster) => Deselect();

    /// <summary>
    /// Lets go of the open choice: no longer listening to it, and its menu closed, so that a later pick or cancel of a
    /// stale menu cannot reach the selection.
    /// </summary>
    private void DropCluster()
    {
        if (Cluster is not { } cluster)
        {
            return;
        }

        Cluster = null;
        cluster.ItemFocused -= OnClusterFocused;
        cluster.ItemSelected -= OnClusterItemSelected;
        cluster.SelectionCancelled -= OnClusterCancelled;
        cluster.Close();
    }

    /// <summary>Before a scene goes, nothing of it stays selected.</summary>
    private Task OnWillDestroySceneAsync(ITraining training, IScene scene)
    {
        Deselect();
        return Task.CompletedTask;
    }

    /// <summary>Takes the manager's own node off the fallback stack, wherever others have pushed above it meanwhile.</summary>
    private void PopOwnNode()
    {
        var stack = NovaraFallbackInputHandler?.FallbackInputStack;
        if (stack is null || !stack.Contains(Node))
        {
            return;
        }

        var above = new Stack<Node>();
        while (stack.Count > 0 && !ReferenceEquals(stack.Peek(), Node))
        {
            above.Push(stack.Pop());
        }

        stack.Pop();
        while (above.Count > 0)
        {
            stack.Push(above.Pop());
        }
    }
}
