using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Interaction;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Runtime.Invokers;

/// <summary>
/// Fires its trigger when a tagged thing's collider enters the owner's trigger colliders. What is inside when the
/// owner is finalized fires once, however many things that are: the owner's colliders start taking part then, so
/// the contacts of the first physics step after the finalize still count as found at the start.
/// </summary>
public class CollisionEnterTriggerInvoker : CollisionTriggerInvoker<CollisionEnterTriggerModel>
{
    private StartState _start = StartState.BeforeFinalize;

    private enum StartState
    {
        BeforeFinalize,
        AwaitingFirstStep,
        FirstStepRunning,
        Done,
    }

    public override CollisionEnterTriggerModel Model { get; set; } = null!;

    public override void Create(IObject owner, ITrigger trigger)
    {
        base.Create(owner, trigger);
        owner.FinalizeInitialization += OnOwnerFinalizing;
    }

    protected override void QualifiedTaggableEnteredTrigger(ITaggable taggable)
    {
        // Before and right after the finalize, entries are gathered for the one start-up invocation.
        if (_start != StartState.Done || Owner is not { IsFinalized: true } || Trigger is not { CanBeInvoked: true } trigger)
        {
            return;
        }

        trigger.TryInvocationFromUserInteraction(InfoFor(taggable)).Forget();
    }

    protected override void OnFixedStep()
    {
        // Physics steps right after the components' own fixed step and reports what it finds.
        if (_start == StartState.AwaitingFirstStep && Owner is { IsFinalized: true })
        {
            _start = StartState.FirstStepRunning;
        }
    }

    protected override void OnUpdate()
    {
        if (_start == StartState.FirstStepRunning)
        {
            _start = StartState.Done;
            TriggerForInitiallyEnteredColliders();
        }
    }

    /// <summary>One invocation for what is inside at the start, named by the thing that entered first.</summary>
    protected virtual void TriggerForInitiallyEnteredColliders()
    {
        if (Owner is not { IsActive: true } || FirstInside is not { } first || Trigger is not { CanBeInvoked: true } trigger)
        {
            return;
        }

        trigger.TryInvocationFromUserInteraction(InfoFor(first)).Forget();
    }

    private void OnOwnerFinalizing(IObject owner)
    {
        owner.FinalizeInitialization -= OnOwnerFinalizing;
        _start = StartState.AwaitingFirstStep;
    }
}
