using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Runtime.Invokers;

/// <summary>Fires its trigger when a watched thing that was within range of the object moves out of it.</summary>
public class DistanceLeaveTriggerInvoker : ProximityTriggerInvoker<DistanceLeaveTriggerModel>
{
    public override DistanceLeaveTriggerModel Model { get; set; } = null!;

    public override void ObjectEnteredProximity(IProximityChecker checker)
    {
    }

    public override void ObjectLeftProximity(IProximityChecker checker) => FireFor(checker);
}
