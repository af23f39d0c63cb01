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
    /// <summary>Until the start-up invocation is decided, entries are only gathered.</summary>
    private bool _starting = true;

    public override CollisionEnterTriggerModel Model { get; set; } = null!;

    public override void Create(IObject owner, ITrigger trigger)
    {
        base.Create(owner, trigger);
        owner.FinalizeInitialization += OnOwnerFinalizing;
    }

    protected override void QualifiedTaggableEnteredTrigger(ITaggable taggable)
    {
        if (_starting || Owner is not { IsFinalized: true } || Trigger is not { CanBeInvoked: true } trigger)
        {
            return;
        }

        trigger.TryInvocationFromUserInteraction(InfoFor(taggable)).Forget();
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
        AwaitFirstPhysicsStepAsync().Forget();
    }

    /// <summary>
    /// The owner counts as finalized only once its finalize has ended, and its colliders are first seen in the next
    /// fixed step; the start is decided in the first frame after both. Fixed steps run before the frame's update, in
    /// which the wait resumes.
    /// </summary>
    private async Task AwaitFirstPhysicsStepAsync()
    {
        var time = World.Time;
        var finalizedAt = time.FixedTime;
        while (this.Exists() && (time.FixedTime <= finalizedAt || Owner is not { IsFinalized: true }))
        {
            await Frames.NextFrame();
        }

        _starting = false;
        if (this.Exists())
        {
            TriggerForInitiallyEnteredColliders();
        }
    }
}
