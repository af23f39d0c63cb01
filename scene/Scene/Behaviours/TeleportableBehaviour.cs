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
public sealed class TeleportableBehaviour : AbstractBehaviour<TeleportableBehaviourModel>, IInteractionLevelRequirement
{
    private ColliderComponent? _colliders;
    private bool _created;

    public override TeleportableBehaviourModel Model { get; set; } = null!;

    [Inject]
    public ITrainingConfig TrainingConfig { get; set; } = null!;

    [Inject(Optional = true)]
    public ITeleportTargets? Targets { get; set; }

    public IInteractionLevelRequirement.InteractionLevel NeededInteractionLevel => IInteractionLevelRequirement.InteractionLevel.Interactable;

    public override bool Enabled
    {
        get => base.Enabled;
        set
        {
            if (base.Enabled == value)
            {
                return;
            }

            base.Enabled = value;
            if (_created)
            {
                ApplyState();
            }
        }
    }

    public override void Create()
    {
        base.Create();
        _created = true;
        if (Owner is { } owner)
        {
            owner.EarlyInitializationAsync += OnEarlyInitialization;
        }
    }

    public override Task DestructAsync()
    {
        if (Owner is { } owner)
        {
            owner.EarlyInitializationAsync -= OnEarlyInitialization;
        }

        if (_colliders is not null)
        {
            _colliders.ColliderAdded -= OnColliderAdded;
            _colliders.ColliderRemoved -= OnColliderRemoved;
            _colliders = null;
        }

        // The targets stay on the collider nodes.
        return base.DestructAsync();
    }

    private Task OnEarlyInitialization(IObject sender)
    {
        if (sender.TryGetComponentOfType<ColliderComponent>(out var colliders))
        {
            _colliders = colliders!;
            _colliders.ColliderAdded += OnColliderAdded;
            _colliders.ColliderRemoved += OnColliderRemoved;
            foreach (var collider in _colliders.Colliders.ToArray())
            {
                OnColliderAdded(_colliders, collider);
            }
        }

        ApplyState();
        return Task.CompletedTask;
    }

    private void OnColliderAdded(ColliderComponent component, Collider collider) => Targets?.Mark(collider.Node, Enabled);

    private void OnColliderRemoved(ColliderComponent component, Collider collider) => Targets?.Unmark(collider.Node);

    private void ApplyState()
    {
        InteractionLevelRegistration.Apply(Owner, this, Enabled);
        if (_colliders is null || Targets is null)
        {
            return;
        }

        var teleportable = Enabled || TrainingConfig.TrainingMode == TrainingMode.AUTHORING;
        foreach (var collider in _colliders.Colliders)
        {
            if (collider.Exists() && Targets.IsMarked(collider.Node))
            {
                Targets.Mark(collider.Node, teleportable);
            }
        }
    }
}
