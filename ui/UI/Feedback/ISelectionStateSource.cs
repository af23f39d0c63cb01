using Corvane.Novara.Abstractions.Entities;

namespace Corvane.Novara.UI.Feedback;

/// <summary>
/// An object whose selection state a template shows, such as a hotspot: its state now, and each new state, also a
/// repeated one.
/// </summary>
public interface ISelectionStateSource
{
    SelectionState CurrentSelectionState { get; }

    event Action<SelectionState>? SelectionStateChanged;
}
