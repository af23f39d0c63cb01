using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Components;

namespace Corvane.Novara.Scene.Behaviours;

/// <summary>What every behaviour with an interaction level does when it applies its state.</summary>
internal static class InteractionLevelRegistration
{
    /// <summary>Registers the requirement with the owner's interaction level while enabled, unregisters it otherwise.</summary>
    public static void Apply(IObject? owner, IInteractionLevelRequirement requirement, bool enabled)
    {
        if (owner is null || !owner.TryGetComponentOfType<InteractionLevelComponent>(out var level))
        {
            return;
        }

        if (enabled)
        {
            level!.RegisterInteractable(requirement);
        }
        else
        {
            level!.UnregisterInteractable(requirement);
        }
    }
}
