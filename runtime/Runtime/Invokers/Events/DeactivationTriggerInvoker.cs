using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Interaction.TriggerInvoker;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Runtime.Invokers;

/// <summary>
/// Fires its trigger each time the owner becomes inactive, from the owner's early initialization on; showing the
/// owner again cancels a running run unless the model says otherwise.
/// </summary>
public class DeactivationTriggerInvoker : AbstractTriggerInvoker<DeactivationTriggerModel>, IDestructable
{
    public override DeactivationTriggerModel Model { get; set; } = null!;

    public override void Create(IObject owner, ITrigger trigger)
    {
        base.Create(owner, trigger);
        owner.EarlyInitializationAsync += OnEarlyInitializationAsync;
    }

    public virtual Task DestructAsync()
    {
        if (Owner is { } owner)
        {
            owner.EarlyInitializationAsync -= OnEarlyInitializationAsync;
            owner.ActiveStateChanged -= CheckDeactivation;
        }

        return Task.CompletedTask;
    }

    private Task OnEarlyInitializationAsync(IObject owner)
    {
        owner.EarlyInitializationAsync -= OnEarlyInitializationAsync;
        owner.ActiveStateChanged += CheckDeactivation;
        return Task.CompletedTask;
    }

    private void CheckDeactivation(IObject sender, bool active)
    {
        if (!active)
        {
            Trigger?.TryInvocationFromUserInteraction(null).Forget();
        }
        else if (Model.CancelWhenActivated)
        {
            Trigger?.Cancel();
        }
    }
}
