using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine.XR;

namespace Corvane.Novara.Input;

/// <summary>
/// Decides what a tracked device of the headset becomes in the input layer: which kind of controller, which class
/// and with which parts. Device packages derive from it for their own controllers; the controller device manager
/// asks it for every hand that appears.
/// </summary>
public class XrRuntimeDeviceManager
{
    public virtual SupportedControllerType GetCurrentControllerType(XrDeviceCharacteristics characteristics) =>
        (characteristics & XrDeviceCharacteristics.HandTracking) != 0 ? SupportedControllerType.ArticulatedHand : SupportedControllerType.GenericUnity;

    /// <summary>The class of controller to create for a supported type.</summary>
    public virtual Type GetControllerType(SupportedControllerType supportedControllerType) => typeof(XrController);

    public virtual XrSourceKind GetInputSourceType(SupportedControllerType supportedControllerType) =>
        supportedControllerType == SupportedControllerType.ArticulatedHand ? XrSourceKind.Hand : XrSourceKind.Controller;

    /// <summary>Makes the controller of a hand that appeared.</summary>
    public virtual XrController CreateController(SupportedControllerType type, Handedness handedness, XrSourceKind kind, InputSource source, XrControllerVisualizer visualizer) =>
        new(handedness, kind, source, visualizer);

    /// <summary>The device manager of a platform: Pico's for Pico, the generic one elsewhere.</summary>
    public static XrRuntimeDeviceManager ForPlatform(NovaraPlatform platform) =>
        platform == NovaraPlatform.Pico ? new PicoXRSDKDeviceManager() : new XrRuntimeDeviceManager();

    public static XrDeviceCharacteristics CharacteristicsOf(XrHand hand, in XrControllerState state) =>
        (hand == XrHand.Left ? XrDeviceCharacteristics.Left : XrDeviceCharacteristics.Right)
        | (state.Kind == XrSourceKind.Hand ? XrDeviceCharacteristics.HandTracking : XrDeviceCharacteristics.Controller);
}
