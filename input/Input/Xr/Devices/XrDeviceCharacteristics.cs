namespace Corvane.Novara.Input;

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
