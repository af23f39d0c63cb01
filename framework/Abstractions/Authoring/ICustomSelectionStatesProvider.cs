namespace Corvane.Novara.Abstractions.Authoring;

/// <summary>An object whose selection looks differ from the default ones.</summary>
public interface ICustomSelectionStatesProvider
{
    /// <summary>Its own looks, or none for the default ones.</summary>
    SelectionStateList? SelectionStates { get; }
}
