/*
 * Looks the controller up anew on each query, so one that appears or changes later is followed
 * without a new checker.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Runtime.Course;

namespace Corvane.Novara.Runtime.Invokers;

/// <summary>Watches one hand or controller; a hidden one counts as far away.</summary>
public sealed class HandProximityChecker(
    Handedness handedness,
    float distance,
    ICameraManager? cameraManager,
    ICameraModeManager? cameraModeManager,
    INovaraControllerManager? controllerManager)
    : BaseProximityChecker(distance, cameraManager, cameraModeManager)
{
    public INovaraControllerManager? ControllerManager { get; } = controllerManager;

    public Handedness Handedness { get; } = handedness;

    public override Node? TargetObjectTransform => Controller?.Node;

    /// <summary>
    /// Any value other than Left selects the right controller.
    /// </summary>
    private INovaraController? Controller =>
        Handedness == Handedness.Left ? ControllerManager?.LeftController : ControllerManager?.RightController;

    /// <summary>
    /// A missing or hidden controller fails here, before the inherited range test reads its node's
    /// position.
    /// </summary>
    protected override bool ObjectIsValid() => Controller is { IsVisible: true } && base.ObjectIsValid();
}
