using Corvane.Novara.Engine.Interaction;

namespace Corvane.Novara.Abstractions.Authoring;

/// <summary>The look of an object's bounds in one selection state.</summary>
public sealed record SelectionStateConfiguration(AuthoringSelectionState State, BoundsLook Look);

/// <summary>The looks of the selection states; for a state the first configuration that names it counts.</summary>
public sealed class SelectionStateList(IReadOnlyList<SelectionStateConfiguration> configurations)
{
    public IReadOnlyList<SelectionStateConfiguration> StateConfigurations { get; } = configurations;

    public SelectionStateConfiguration? ConfigurationFor(AuthoringSelectionState state)
    {
        foreach (var configuration in StateConfigurations)
        {
            if (configuration.State == state)
            {
                return configuration;
            }
        }

        return null;
    }
}
