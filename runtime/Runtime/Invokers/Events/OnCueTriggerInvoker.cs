using Corvane.Novara.Abstractions.Interaction.TriggerInvoker;
using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Runtime.Invokers;

/// <summary>The invoker of cue triggers, which fire only when a command, a script or the session names them.</summary>
public class OnCueTriggerInvoker : AbstractTriggerInvoker<OnCueTriggerModel>
{
    public override OnCueTriggerModel Model { get; set; } = null!;
}
