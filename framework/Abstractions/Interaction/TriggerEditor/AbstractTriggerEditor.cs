using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Abstractions.Interaction.TriggerEditor;

/// <summary>Base of the trigger editors, which stand in for the invokers while a unit is authored.</summary>
public abstract class AbstractTriggerEditor<TModel> : NodeComponent, ITriggerEditor<TModel>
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
