using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Abstractions.Interaction.TriggerInvoker;

/// <summary>
/// Base of the trigger invokers, engine components on the owner's node. A derived invoker extends
/// <see cref="Create"/> to watch its event and invoke the trigger when it happens.
/// </summary>
public abstract class AbstractTriggerInvoker<TModel> : NodeComponent, ITriggerInvoker<TModel>
    where TModel : ITriggerModel
{
    public IObject? Owner { get; set; }

    public ITrigger? Trigger { get; set; }

    public abstract TModel Model { get; set; }

    public virtual void Create(IObject owner, ITrigger trigger)
    {
        Trigger = trigger;
        Owner = owner;
    }

    [Inject]
    protected virtual void Construct(TModel model) => Model = model;
}
