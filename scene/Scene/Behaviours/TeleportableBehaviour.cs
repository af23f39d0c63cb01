/*
 * Keeps teleport targets on the nodes of the colliders in the owner's ColliderComponent. At early
 * initialization the base class calls OnOwnerInitializing, which marks the present colliders and
 * follows later additions and removals, and then ApplyState, which runs again when Enabled
 * changes. Without Targets no node is marked, and only the interaction level is kept up to date.
 */
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Behaviours;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Scene.Behaviours;

/// <summary>
/// Lets the user teleport onto the object's colliders: each collider's node gets a teleport target that is on while
/// the behaviour is enabled, and always on while the unit is being authored.
/// </summary>
public sealed class TeleportableBehaviour : InteractionLevelBehaviour<TeleportableBehaviourModel>
{
    /// <summary>
    /// Null before early initialization and again after DestructAsync; ApplyState then leaves the
    /// targets alone.
    /// </summary>
    private ColliderComponent? _colliders;

    public override TeleportableBehaviourModel Model { get; set; } = null!;

    [Inject]
    public ITrainingConfig TrainingConfig { get; set; } = null!;

    [Inject(Optional = true)]
    public ITeleportTargets? Targets { get; set; }

    public override IInteractionLevelRequirement.InteractionLevel NeededInteractionLevel => IInteractionLevelRequirement.InteractionLevel.Interactable;

    public override Task DestructAsync()
    {
        if (_colliders is not null)
        {
            _colliders.ColliderAdded -= OnColliderAdded;
            _colliders.ColliderRemoved -= OnColliderRemoved;
            _colliders = null;
        }

        // The targets stay on the collider nodes.
        return base.DestructAsync();
    }

    protected override void OnOwnerInitializing(IObject owner)
    {
        if (owner.TryGetComponentOfType<ColliderComponent>(out var colliders))
        {
            _colliders = colliders!;
            _colliders.ColliderAdded += OnColliderAdded;
            _colliders.ColliderRemoved += OnColliderRemoved;
            // Loops over a copy, so that a change to the collection during marking cannot break
            // the enumeration.
            foreach (var collider in _colliders.Colliders.ToArray())
            {
                // Marks by Enabled alone; the ApplyState that follows adds the authoring rule.
                OnColliderAdded(_colliders, collider);
            }
        }
    }

    protected override void ApplyState()
    {
        base.ApplyState();
        if (_colliders is null || Targets is null)
        {
            return;
        }

        // While disabled, this is true in AUTHORING and false in other modes.
        var teleportable = Enabled || TrainingConfig.TrainingMode == TrainingMode.AUTHORING;
        foreach (var collider in _colliders.Colliders)
        {
            // Only refreshes nodes that already have a target; OnColliderAdded creates them.
            if (collider.Exists() && Targets.IsMarked(collider.Node))
            {
                Targets.Mark(collider.Node, teleportable);
            }
        }
    }

    private void OnColliderAdded(ColliderComponent component, Collider collider) => Targets?.Mark(collider.Node, Enabled);

    private void OnColliderRemoved(ColliderComponent component, Collider collider) => Targets?.Unmark(collider.Node);
}
