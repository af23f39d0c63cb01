using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Abstractions.Interaction.TriggerInvoker;
using Corvane.Novara.Engine;
using Corvane.Novara.Variables.Data;

namespace Corvane.Novara.Variables;

/// <summary>
/// Fires its trigger on every real change of one variable of the unit. It finds the variable when its owner
/// initializes early and listens from the owner's finalize on, so the values set while the unit is built
/// never fire it. A change while the owner is inactive is dropped, not kept for later.
/// </summary>
public class VariableChangedTriggerInvoker : AbstractTriggerInvoker<VariableChangedTriggerModel>, IDestructable
{
    public override VariableChangedTriggerModel Model { get; set; } = null!;

    /// <summary>The watched variable; none until the owner's early initialization has found it.</summary>
    public IVariable? Variable { get; private set; }

    public override void Create(IObject owner, ITrigger trigger)
    {
        base.Create(owner, trigger);
        owner.EarlyInitializationAsync += OwnerOnEarlyInitializationAsync;
    }

    public virtual Task DestructAsync()
    {
        if (Owner is { } owner)
        {
            owner.EarlyInitializationAsync -= OwnerOnEarlyInitializationAsync;
            owner.FinalizeInitialization -= OwnerOnFinalizeInitialization;
        }

        if (Variable is { } variable)
        {
            variable.VariableChanged -= OnVariableChanged;
        }

        return Task.CompletedTask;
    }

    private Task OwnerOnEarlyInitializationAsync(IObject owner)
    {
        owner.EarlyInitializationAsync -= OwnerOnEarlyInitializationAsync;
        if (!owner.GetRootObject().TryGetVariableByUid<IVariable>(Model.VariableId, out var variable))
        {
            Log.Error("Did not find variable for ID: " + Model.VariableId);
            return Task.CompletedTask;
        }

        Variable = variable;
        owner.FinalizeInitialization += OwnerOnFinalizeInitialization;
        return Task.CompletedTask;
    }

    private void OwnerOnFinalizeInitialization(IObject owner)
    {
        owner.FinalizeInitialization -= OwnerOnFinalizeInitialization;
        Variable!.VariableChanged += OnVariableChanged;
    }

    private void OnVariableChanged(IVariable variable)
    {
        if (Owner is not { IsActive: true } || Trigger is null)
        {
            return;
        }

        var info = new TriggerInfo { Details = new VariableTriggerInfoDetails(variable) };
        // The trigger reports its own end; a change never waits for the run it starts.
        _ = Trigger.TryInvocationFromUserInteraction(info);
    }
}
