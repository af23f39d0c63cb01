using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Abstractions.Interaction.TriggerInvoker;

/// <summary>The part of a trigger that notices its event (a click, a gaze, a collision…) and invokes it.</summary>
public interface ITriggerInvoker
{
    /// <summary>Called by the trigger factory right after it has put the invoker on the owner's node.</summary>
    void Create(IObject owner, ITrigger trigger);

    IObject? Owner { get; set; }

    ITrigger? Trigger { get; set; }
}

public interface ITriggerInvoker<TModel> : ITriggerInvoker
    where TModel : ITriggerModel
{
    TModel Model { get; set; }
}

/// <summary>An invoker that can perform its click as if the user had clicked.</summary>
public interface IClickTriggerInvoker : ITriggerInvoker
{
    void InvokeClick();
}

/// <summary>Marks the invoker of extinguish triggers.</summary>
public interface IExtinguishTriggerInvoker : ITriggerInvoker
{
}
