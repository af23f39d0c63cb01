using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Abstractions.Interaction;
using Corvane.Novara.Abstractions.Interaction.TriggerInvoker;
using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Abstractions.Entities;

/// <summary>
/// A trigger of an object: an invoker notices its event, an optional delegate arbitrates in a multi-user
/// session, and each invocation runs the container command.
/// </summary>
public interface ITrigger : IDestructable
{
    string UniqueIdentifier { get; }

    /// <summary>Builds the container command; called once the invoker (or the editor) is attached.</summary>
    void Create();

    ITriggerModel GetModel { get; }

    IObject? Owner { get; set; }

    /// <summary>Null while authoring: the trigger then has an editor instead.</summary>
    ITriggerInvoker? Invoker { get; set; }

    ITriggerDelegate? Delegate { get; set; }

    ICommand? ContainerCommand { get; set; }

    /// <summary>The owner is finalized and a delegate, if any, lets the local user invoke it.</summary>
    bool CanBeInvoked { get; }

    bool IsRunning { get; }

    int TriggeredCount { get; }

    int SuccessfulExecutions { get; }

    Task TryInvocationFromUserInteraction(TriggerInfo? triggerInfo);

    /// <summary>Invoked by a command of another run, which becomes the caller of the new run.</summary>
    Task TryInvocationFromAction(TriggerInfo? triggerInfoOfTheCurrentAction);

    Task InvokeFromNetworking();

    Task InvokeFromOverlay();

    void Cancel();

    /// <summary>Cancels the running run and ends when it has stopped.</summary>
    Task CancelAsync();
}

public interface ITrigger<TModel> : ITrigger
    where TModel : ITriggerModel
{
    TModel Model { get; set; }
}
