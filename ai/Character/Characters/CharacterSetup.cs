using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Character.Blinking;
using Corvane.Novara.Engine;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Character.Characters;

/// <summary>The steps of a character's creation that both kinds take alike, each with its own joint and mesh names.</summary>
internal static class CharacterSetup
{
    /// <summary>The joint the bar hangs from and the gaze aims at; a figure without it is logged and goes on without.</summary>
    public static Node? FindFocusReference(Node character, string jointName)
    {
        var joint = character.FindChildInHierarchy(jointName);
        if (joint is null)
        {
            Log.Error($"CharacterModel3d Error: Character had no joint called '{jointName}'. Cannot place FunctionBar.");
        }

        return joint;
    }

    /// <summary>Lets the object's interaction level know that the character wants to be interactable.</summary>
    public static void RegisterInteractable(IObject character, IInteractionLevelRequirement requirement)
    {
        if (character.TryGetComponentOfType<InteractionLevelComponent>(out var interactionLevel))
        {
            interactionLevel!.RegisterInteractable(requirement);
        }
    }

    /// <summary>Blinking on the face mesh below the figure; a failure is logged, and the character does not blink.</summary>
    public static EyeBlinkBehaviour? SetUpBlinking(Node figure, string faceMeshName, EyeBlinkSettings settings, string? title)
    {
        try
        {
            var head = figure.FindChildInHierarchy(faceMeshName);
            return EyeBlinkBehaviour.EyeBlinkBehaviourForHead(figure, head, settings);
        }
        catch (Exception exception)
        {
            Log.Error($"Could not add blinking for 3D-character'{title}': {exception.Message}");
            return null;
        }
    }
}
