/*
 * Overrides the steps by which the base class turns a detected device into a controller object.
 * GetCurrentControllerType classifies the device, and the other three methods answer for the
 * resulting type. All three must treat PicoNeo3 alike, or the announced type and the created
 * object would differ; other types go to the base class.
 */
using Corvane.Novara.Engine.XR;

namespace Corvane.Novara.Input;

/// <summary>Makes Pico's tracked hands articulated hands and its controllers <see cref="PicoController"/>s.</summary>
public sealed class PicoXRSDKDeviceManager : XrRuntimeDeviceManager
{
    public override SupportedControllerType GetCurrentControllerType(XrDeviceCharacteristics characteristics)
    {
        // Needs the hand tracking flag and at least one side, so hand tracking alone falls
        // through. Being tested first, it wins over the controller flag when both are set.
        if ((characteristics & XrDeviceCharacteristics.HandTracking) != 0 && (characteristics & (XrDeviceCharacteristics.Left | XrDeviceCharacteristics.Right)) != 0)
        {
            return SupportedControllerType.ArticulatedHand;
        }

        if ((characteristics & XrDeviceCharacteristics.Controller) != 0)
        {
            // Stands for every Pico controller here, whatever its model.
            return SupportedControllerType.PicoNeo3;
        }

        return base.GetCurrentControllerType(characteristics);
    }

    public override Type GetControllerType(SupportedControllerType supportedControllerType) =>
        supportedControllerType == SupportedControllerType.PicoNeo3 ? typeof(PicoController) : base.GetControllerType(supportedControllerType);

    public override XrSourceKind GetInputSourceType(SupportedControllerType supportedControllerType) =>
        supportedControllerType == SupportedControllerType.PicoNeo3 ? XrSourceKind.Controller : base.GetInputSourceType(supportedControllerType);

    public override XrController CreateController(SupportedControllerType type, Handedness handedness, XrSourceKind kind, InputSource source, XrControllerVisualizer visualizer) =>
        type == SupportedControllerType.PicoNeo3 ? new PicoController(handedness, source, visualizer) : base.CreateController(type, handedness, kind, source, visualizer);
}
