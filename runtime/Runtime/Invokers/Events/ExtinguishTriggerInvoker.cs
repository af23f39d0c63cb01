using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Interaction.TriggerInvoker;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Runtime.Invokers;

/// <summary>
/// The invoker of extinguish triggers, which fire only through their other entries (a command or a script naming
/// the trigger, the multi-user session); nothing here fires.
/// </summary>
public class ExtinguishTriggerInvoker : AbstractTriggerInvoker<ExtinguishTriggerModel>, IExtinguishTriggerInvoker
{
    public override ExtinguishTriggerModel Model { get; set; } = null!;

    [Inject(Optional = true)]
    public AppConfig? Config { get; set; }

    public virtual void Invoke(params object?[] parameters)
    {
    }

    public virtual void OnExtinguish()
    {
    }
}
