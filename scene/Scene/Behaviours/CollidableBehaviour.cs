using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Behaviours;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Scene.Behaviours;

/// <summary>Makes the object's colliders block and be hit, by asking for the collidable interaction level.</summary>
public sealed class CollidableBehaviour : AbstractBehaviour<CollidableBehaviourModel>, IInteractionLevelRequirement
{
    private bool _created;

    public override CollidableBehaviourModel Model { get; set; } = null!;

    public IInteractionLevelRequirement.InteractionLevel NeededInteractionLevel => IInteractionLevelRequirement.InteractionLevel.Collidable;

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

        return base.DestructAsync();
    }

    private Task OnEarlyInitialization(IObject sender)
    {
        ApplyState();
        return Task.CompletedTask;
    }

    private void ApplyState() => InteractionLevelRegistration.Apply(Owner, this, Enabled);
}
