using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Engine;
using Corvane.Novara.Runtime.Course;

namespace Corvane.Novara.Runtime.Invokers;

/// <summary>Watches one object of the unit; while it is held by the user or not yet finalized it counts as far away.</summary>
public sealed class ObjectProximityChecker(IObject targetObject, float distance, ICameraManager? cameraManager, ICameraModeManager? cameraModeManager)
    : BaseProximityChecker(distance, cameraManager, cameraModeManager)
{
    public IObject TargetObject { get; } = targetObject;

    public override Node? TargetObjectTransform => TargetExists ? TargetObject.GameObject : null;

    public override bool ProximityObjectIsActive => TargetExists && TargetObject.IsActive && TargetObject.IsFinalized;

    private bool TargetExists => TargetObject.IsPresent();

    protected override bool ObjectIsValid() =>
        TargetExists && !TargetObject.IsPickedUp && TargetObject.IsFinalized && base.ObjectIsValid();
}
