/*
 * Lets a test see which object the trigger factory was called for: the model gives the uid,
 * MadeFor keeps the object, and the rest holds what it is given, answers with idle values or does
 * nothing.
 */
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Abstractions.Interaction;
using Corvane.Novara.Abstractions.Interaction.TriggerInvoker;
using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Abstractions.Tests.Fixtures;

/// <summary>A trigger that only knows its model and the object it was made for; it never runs.</summary>
internal sealed class NamedTrigger(ITriggerModel model, IObject madeFor) : ITrigger
{
    /// <summary>
    /// Fixed at construction, unlike Owner, which other code can set; comparing MadeFor tells apart
    /// triggers whose models share a uid.
    /// </summary>
    public IObject MadeFor { get; } = madeFor;

    public string UniqueIdentifier => model.UniqueIdentifier;

    public ITriggerModel GetModel => model;

    public IObject? Owner { get; set; }

    public ITriggerInvoker? Invoker { get; set; }

    public ITriggerDelegate? Delegate { get; set; }

    public ICommand? ContainerCommand { get; set; }

    public bool CanBeInvoked => false;

    public bool IsRunning => false;

    public int TriggeredCount => 0;

    public int SuccessfulExecutions => 0;

    public void Create()
    {
    }

    public Task DestructAsync() => Task.CompletedTask;

    /// <summary>
    /// The invocation calls return a finished task without touching the counts, so a caller that
    /// awaits them goes on at once.
    /// </summary>
    public Task TryInvocationFromUserInteraction(TriggerInfo? triggerInfo) => Task.CompletedTask;

    public Task TryInvocationFromAction(TriggerInfo? triggerInfoOfTheCurrentAction) => Task.CompletedTask;

    public Task InvokeFromNetworking() => Task.CompletedTask;

    public Task InvokeFromOverlay() => Task.CompletedTask;

    public void Cancel()
    {
    }

    public Task CancelAsync() => Task.CompletedTask;
}
