namespace Corvane.Novara.Abstractions.Authoring;

/// <summary>
/// Where selectable items sign on while a unit is edited. Bound in the unit container of an edited unit only, by the
/// authoring package; scene objects take it optionally and so do nothing elsewhere.
/// </summary>
public interface IAuthoringSelectionRegistry
{
    /// <summary>Adds the item once, Selectable while selection is on and Disabled while it is off.</summary>
    void RegisterSelectable(IAuthoringSelectionItem item);

    /// <summary>Removes the item; when it was selected, the selection is cleared.</summary>
    void UnregisterSelectable(IAuthoringSelectionItem item);
}
