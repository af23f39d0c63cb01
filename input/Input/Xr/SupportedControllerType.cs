namespace Corvane.Novara.Input;

/// <summary>
/// The kinds of controller that pointers are assigned to: the runtime's own kinds, Pico's controllers
/// (<see cref="PicoNeo3"/>), and one each for the desktop user and the spectator.
/// </summary>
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
    PicoNeo3 = 1 << 13,
    NovaraInputDesktop = 1 << 14,
    NovaraInputSpectator = 1 << 15,
}
