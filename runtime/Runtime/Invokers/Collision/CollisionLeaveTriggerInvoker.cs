using Corvane.Novara.Abstractions.Interaction;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Runtime.Invokers;

/// <summary>Fires its trigger when the last collider of a tagged thing leaves the owner's trigger colliders.</summary>
public class CollisionLeaveTriggerInvoker : CollisionTriggerInvoker<CollisionLeaveTriggerModel>
{
    public override CollisionLeaveTriggerModel Model { get; set; } = null!;

    protected override void QualifiedTaggableLeftTrigger(ITaggable taggable)
    {
        if (Trigger is { CanBeInvoked: true } trigger)
        {
            trigger.TryInvocationFromUserInteraction(InfoFor(taggable)).Forget();
        }
    }
}
