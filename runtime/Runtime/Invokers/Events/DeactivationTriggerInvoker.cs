using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Runtime.Invokers;

/// <summary>Fires its trigger each time the owner becomes inactive; showing it again cancels a running run unless the model says otherwise.</summary>
public class DeactivationTriggerInvoker : ActiveStateTriggerInvoker<DeactivationTriggerModel>
{
    public override DeactivationTriggerModel Model { get; set; } = null!;

    protected override bool FiresWhenActive => false;

    protected override bool CancelsOnOppositeTurn => Model.CancelWhenActivated;
}
