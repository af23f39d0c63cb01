using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Interaction.TriggerInvoker;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Runtime.Invokers;

/// <summary>
/// Fires its trigger each time the owner becomes active, from the owner's early initialization on; hiding the
/// owner cancels a running run unless the model says otherwise. An object that starts visible fires at its finalize.
/// </summary>
public class ActivationTriggerInvoker : AbstractTriggerInvoker<ActivationTriggerModel>, IDestructable
{
    public override ActivationTriggerModel Model { get; set; } = null!;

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
            owner.ActiveStateChanged -= CheckActivation;
        }

        return Task.CompletedTask;
    }

    private Task OnEarlyInitializationAsync(IObject owner)
    {
        owner.EarlyInitializationAsync -= OnEarlyInitializationAsync;
        owner.ActiveStateChanged += CheckActivation;
        return Task.CompletedTask;
    }

    private void CheckActivation(IObject sender, bool active)
    {
        if (active)
        {
            Trigger?.TryInvocationFromUserInteraction(null).Forget();
        }
        else if (Model.CancelWhenDeactivated)
        {
            Trigger?.Cancel();
        }
    }
}
