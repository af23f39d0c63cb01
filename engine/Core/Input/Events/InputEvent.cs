using System.Numerics;

namespace Corvane.Novara.Engine.Input;

public enum InputEventKind
{
    /// <summary>A device came: <see cref="InputEvent.Code"/> holds its <see cref="InputDeviceType"/>.</summary>
    DeviceAdded,
    DeviceRemoved,
    KeyDown,
    KeyUp,
    Text,
    MouseMove,
    MouseDown,
    MouseUp,
    MouseWheel,
    MouseEnter,
    MouseLeave,
    GamepadDown,
    GamepadUp,
    GamepadStick,
    GamepadTrigger,
    TouchDown,
    TouchMove,
    TouchUp,
    TouchCancel,
    WindowResized,
    CursorLockChanged,

    /// <summary>The user switched keyboard layouts: bindings by character ("#(C)") find their keys again.</summary>
    KeyboardLayoutChanged,
}

/// <summary>The kinds of device that the host reports.</summary>
public enum InputDeviceType
{
    Keyboard,
    Mouse,
    Gamepad,
    Touchscreen,
}

/// <summary>
/// One thing a device did, as the host (or a test) posts it. Positions are window pixels from the lower left.
/// <see cref="Timestamp"/> is the host's clock in seconds, or NaN when unknown; it only serves to recognise
/// presses that the window system delivered twice.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, int Device = 0, int Code = 0, Vector2 Position = default, Vector2 Delta = default, string? Text = null, double Timestamp = double.NaN)
{
    public bool IsPress => Kind is InputEventKind.KeyDown or InputEventKind.MouseDown or InputEventKind.GamepadDown;

    public bool IsRelease => Kind is InputEventKind.KeyUp or InputEventKind.MouseUp or InputEventKind.GamepadUp;

    /// <summary>The device type that the event concerns.</summary>
    public InputDeviceType DeviceType => Kind switch
    {
        InputEventKind.DeviceAdded or InputEventKind.DeviceRemoved => (InputDeviceType)Code,
        InputEventKind.KeyDown or InputEventKind.KeyUp or InputEventKind.Text or InputEventKind.KeyboardLayoutChanged => InputDeviceType.Keyboard,
        InputEventKind.GamepadDown or InputEventKind.GamepadUp or InputEventKind.GamepadStick or InputEventKind.GamepadTrigger => InputDeviceType.Gamepad,
        InputEventKind.TouchDown or InputEventKind.TouchMove or InputEventKind.TouchUp or InputEventKind.TouchCancel => InputDeviceType.Touchscreen,
        _ => InputDeviceType.Mouse,
    };
}
