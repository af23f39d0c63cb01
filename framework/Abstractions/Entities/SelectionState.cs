namespace Corvane.Novara.Abstractions.Entities;

/// <summary>Where an object stands in a selection.</summary>
public enum SelectionState
{
    Default = 0,
    Selected = 1,
    Visited = 2,
}
