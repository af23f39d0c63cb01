/*
 * Keeps a list of selectable items and sets their IsSelected flags according to the group's mode.
 * Items are added first; HandleSelection then either rewrites the flag of every item (One) or
 * raises a single one (Many). The group stores no selection of its own, so the items' flags are
 * the only record.
 */
namespace Corvane.Novara.Abstractions;

public interface ISelectable
{
    bool IsSelected { get; set; }
}

public enum SelectionMode
{
    One = 0,
    Many = 1,
}

public interface ISelectionGroup
{
    IReadOnlyList<ISelectable> Selectables { get; }

    SelectionMode Mode { get; }

    void HandleSelection(ISelectable? selectable);

    void AddSelectable(ISelectable selectable);

    void RemoveSelectable(ISelectable selectable);
}

/// <summary>Selectable items that know of each other: with One, selecting an item deselects the rest.</summary>
public sealed class SelectionGroup(SelectionMode mode) : ISelectionGroup
{
    private readonly List<ISelectable> _selectables = [];

    /// <summary>
    /// Exposes the live list, so later additions and removals show through it.
    /// </summary>
    public IReadOnlyList<ISelectable> Selectables => _selectables;

    public SelectionMode Mode { get; } = mode;

    public void AddSelectable(ISelectable selectable)
    {
        if (!_selectables.Contains(selectable))
        {
            _selectables.Add(selectable);
        }
    }

    public void RemoveSelectable(ISelectable selectable) => _selectables.Remove(selectable);

    public void HandleSelection(ISelectable? selectable)
    {
        if (Mode == SelectionMode.One)
        {
            // An item that is not registered, or none, deselects all.
            foreach (var item in _selectables)
            {
                // The setter runs on every item, even an unchanged one, and must not add or remove
                // items of this group, as that would break the enumeration.
                item.IsSelected = ReferenceEquals(item, selectable);
            }

            return;
        }

        if (selectable is null)
        {
            return;
        }

        if (!_selectables.Contains(selectable))
        {
            throw new InvalidOperationException("Cannot handle selection for selectable that is not registered.");
        }

        // Many only ever selects here; deselecting an item means setting its own flag.
        selectable.IsSelected = true;
    }
}
