using Corvane.Novara.Abstractions.Authoring;

namespace Corvane.Novara.Authoring.Selection;

/// <summary>The items under one tap when there were several: the author focuses and picks one of them, or cancels.</summary>
public sealed class SelectionCluster(IReadOnlyList<IAuthoringSelectionItem> items)
{
    private IAuthoringSelectionItem? _focused;

    public event Action<SelectionCluster, IAuthoringSelectionItem?>? ItemFocused;

    public event Action<SelectionCluster, IAuthoringSelectionItem>? ItemSelected;

    public event Action<SelectionCluster>? SelectionCancelled;

    /// <summary>Raised once when the selection manager lets go of the cluster; whatever shows it closes then.</summary>
    public event Action<SelectionCluster>? Closed;

    public bool IsClosed { get; private set; }

    /// <summary>The hit items in hit order, which is also the order of the rows offered.</summary>
    public IReadOnlyList<IAuthoringSelectionItem> SelectableItems { get; } = items;

    public IAuthoringSelectionItem? FocusedItem
    {
        get => _focused;
        set
        {
            if (ReferenceEquals(_focused, value))
            {
                return;
            }

            _focused = value;
            ItemFocused?.Invoke(this, value);
        }
    }

    /// <exception cref="ArgumentException">The item is not one of the cluster's.</exception>
    public void Select(IAuthoringSelectionItem item)
    {
        if (!SelectableItems.Contains(item))
        {
            throw new ArgumentException("Item to select is not SelectableItems list", nameof(item));
        }

        ItemSelected?.Invoke(this, item);
    }

    /// <exception cref="ArgumentException">The item is not one of the cluster's.</exception>
    public void Focus(IAuthoringSelectionItem item)
    {
        if (!SelectableItems.Contains(item))
        {
            throw new ArgumentException("Item to focus is not SelectableItems list", nameof(item));
        }

        FocusedItem = item;
    }

    public void CancelSelection() => SelectionCancelled?.Invoke(this);

    internal void Close()
    {
        if (IsClosed)
        {
            return;
        }

        IsClosed = true;
        Closed?.Invoke(this);
    }
}
