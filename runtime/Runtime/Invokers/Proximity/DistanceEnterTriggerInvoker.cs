using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Runtime.Invokers;

/// <summary>Fires its trigger when a watched thing comes within range of the object.</summary>
public class DistanceEnterTriggerInvoker : ProximityTriggerInvoker<DistanceEnterTriggerModel>
{
    public override DistanceEnterTriggerModel Model { get; set; } = null!;

    public override void ObjectEnteredProximity(IProximityChecker checker) => FireFor(checker);

    public override void ObjectLeftProximity(IProximityChecker checker)
    {
    }
}
