using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Runtime.Course;

namespace Corvane.Novara.Runtime.Invokers;

/// <summary>
/// The range test shared by the checkers. Through a headset the watched thing is in range within
/// <see cref="Distance"/> of the reference point, the boundary included. On a flat screen the radius means nothing:
/// the thing is in range when, seen from the camera, it lies in nearly the same direction as the reference point.
/// </summary>
public abstract class BaseProximityChecker(float distance, ICameraManager? cameraManager, ICameraModeManager? cameraModeManager) : IProximityChecker
{
    /// <summary>The least cosine between the two directions from the camera, about 14 degrees.</summary>
    private const float MonoscopicAlignment = 0.97f;

    public float Distance { get; } = distance;

    public ICameraManager? CameraManager { get; } = cameraManager;

    public ICameraModeManager? CameraModeManager { get; } = cameraModeManager;

    public abstract Node? TargetObjectTransform { get; }

    public virtual bool ProximityObjectIsActive => true;

    public virtual bool IsInRange(Vector3 referenceLocation)
    {
        if (!ObjectIsValid())
        {
            return false;
        }

        var target = TargetObjectTransform!.Position;
        if (CameraModeManager is not { CurrentMonoscopicState: true })
        {
            return Vector3.Distance(target, referenceLocation) <= Distance;
        }

        if (CameraManager?.Main is not { } camera || !camera.Exists())
        {
            return false;
        }

        var eye = camera.Node.Position;
        var towardsReference = MathX.SafeNormalize(eye - referenceLocation);
        var towardsTarget = MathX.SafeNormalize(eye - target);
        return Vector3.Dot(towardsReference, towardsTarget) > MonoscopicAlignment;
    }

    protected virtual bool ObjectIsValid() => TargetObjectTransform.Exists();
}
