using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Runtime.Invokers;

/// <summary>
/// Fires its trigger each time the owner becomes active; hiding the owner cancels a running run unless the model
/// says otherwise. An object that starts visible fires at its finalize.
/// </summary>
public class ActivationTriggerInvoker : ActiveStateTriggerInvoker<ActivationTriggerModel>
{
    public override ActivationTriggerModel Model { get; set; } = null!;

    protected override bool FiresWhenActive => true;

    protected override bool CancelsOnOppositeTurn => Model.CancelWhenDeactivated;
}
