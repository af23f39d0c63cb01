namespace Corvane.Novara.Abstractions.Entities.Components;

/// <summary>A part of an object that needs input or physics; the object takes the highest level asked for.</summary>
public interface IInteractionLevelRequirement
{
    /// <summary>Ascending: a higher level includes the lower ones.</summary>
    public enum InteractionLevel
    {
        NonInteractive = 0,
        Interactable = 1,
        Collidable = 2,
    }

    InteractionLevel NeededInteractionLevel { get; }
}
