using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Behaviours;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Scene.Behaviours;

/// <summary>
/// A behaviour that asks its object for an interaction level while it is enabled. Its state is applied once the
/// object reaches its early initialization, and again whenever it is enabled or disabled after that.
/// </summary>
public abstract class InteractionLevelBehaviour<TModel> : AbstractBehaviour<TModel>, IInteractionLevelRequirement
    where TModel : IBehaviourModel
{
    private bool _created;

    public abstract IInteractionLevelRequirement.InteractionLevel NeededInteractionLevel { get; }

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

    /// <summary>Runs at the owner's early initialization, before the state is first applied.</summary>
    protected virtual void OnOwnerInitializing(IObject owner)
    {
    }

    protected virtual void ApplyState() => InteractionLevelRegistration.Apply(Owner, this, Enabled);

    private Task OnEarlyInitialization(IObject sender)
    {
        OnOwnerInitializing(sender);
        ApplyState();
        return Task.CompletedTask;
    }
}
