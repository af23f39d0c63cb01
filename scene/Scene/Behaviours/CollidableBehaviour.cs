using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Scene.Behaviours;

/// <summary>Makes the object's colliders block and be hit, by asking for the collidable interaction level.</summary>
public sealed class CollidableBehaviour : InteractionLevelBehaviour<CollidableBehaviourModel>
{
    public override CollidableBehaviourModel Model { get; set; } = null!;

    public override IInteractionLevelRequirement.InteractionLevel NeededInteractionLevel => IInteractionLevelRequirement.InteractionLevel.Collidable;
}
