namespace Corvane.Novara.Engine.XR;

/// <summary>The digital buttons of a controller that are held this frame. A tracked hand reports a pinch as the trigger and a fist as the grip.</summary>
[Flags]
public enum XrButtons
{
    None = 0,
    Trigger = 1,
    Grip = 2,
    Primary = 4,
    Secondary = 8,
    Menu = 16,

    /// <summary>The thumbstick or touchpad pushed in.</summary>
    StickPress = 32,
}
