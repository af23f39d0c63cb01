using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Interaction.TriggerInvoker;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Runtime.Invokers;

/// <summary>
/// Fires its trigger each time the owner's visibility turns the way the invoker waits for, from the owner's early
/// initialization on; the opposite turn cancels a running run when the model says so.
/// </summary>
public abstract class ActiveStateTriggerInvoker<TModel> : AbstractTriggerInvoker<TModel>, IDestructable
    where TModel : ITriggerModel
{
    /// <summary>True when becoming active fires the trigger, false when becoming inactive does.</summary>
    protected abstract bool FiresWhenActive { get; }

    /// <summary>Whether the opposite turn cancels a running run.</summary>
    protected abstract bool CancelsOnOppositeTurn { get; }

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
            owner.ActiveStateChanged -= OnActiveStateChanged;
        }

        return Task.CompletedTask;
    }

    private Task OnEarlyInitializationAsync(IObject owner)
    {
        owner.EarlyInitializationAsync -= OnEarlyInitializationAsync;
        owner.ActiveStateChanged += OnActiveStateChanged;
        return Task.CompletedTask;
    }

    private void OnActiveStateChanged(IObject sender, bool active)
    {
        if (active == FiresWhenActive)
        {
            Trigger?.TryInvocationFromUserInteraction(null).Forget();
        }
        else if (CancelsOnOppositeTurn)
        {
            Trigger?.Cancel();
        }
    }
}
