using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Runtime.Course;

namespace Corvane.Novara.Runtime.Invokers;

/// <summary>Watches the user: the main camera, taken once when the checker is made.</summary>
public sealed class UserProximityChecker(float distance, ICameraManager? cameraManager, ICameraModeManager? cameraModeManager)
    : BaseProximityChecker(distance, cameraManager, cameraModeManager)
{
    public Node? UserCameraTransform { get; } = cameraManager?.Main is { } main && main.Exists() ? main.Node : null;

    public override Node? TargetObjectTransform => UserCameraTransform;
}
