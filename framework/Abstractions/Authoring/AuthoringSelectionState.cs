namespace Corvane.Novara.Abstractions.Authoring;

/// <summary>How an object shows and behaves while an author selects among the objects of a scene.</summary>
public enum AuthoringSelectionState
{
    None = 0,

    /// <summary>Not selectable now: its colliders are off, so a tap passes through it.</summary>
    Disabled = 1,

    Selectable = 2,

    /// <summary>Offered in an open choice among overlapping objects.</summary>
    Listed = 3,

    /// <summary>Offered in an open choice, and the row under the pointer is its own.</summary>
    ListedAndHighlighted = 4,

    Selected = 5,
}
