namespace Corvane.Novara.Input;

/// <summary>The kinds of controller the input layer knows; <see cref="PicoNeo3"/> stands for Pico's controllers.</summary>
[Flags]
public enum SupportedControllerType
{
    None = 0,
    GenericOpenVR = 1,
    ViveWand = 2,
    WindowsMixedReality = 64,
    GenericUnity = 256,
    Oculus = 512,
    ArticulatedHand = 1024,
    PicoNeo3 = 8192,
}

/// <summary>What the runtime says a tracked device is.</summary>
[Flags]
public enum XrDeviceCharacteristics
{
    None = 0,
    HeadMounted = 1,
    HandTracking = 4,
    Controller = 64,
    Left = 256,
    Right = 512,
}
