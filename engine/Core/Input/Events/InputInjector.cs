using System.Numerics;

namespace Corvane.Novara.Engine.Input;

/// <summary>
/// Posts input into the same queue that the desktop host feeds, so that what a test presses goes through devices,
/// actions and hit tests exactly as a user's would. Events take effect at the next input phase. Methods chain.
/// </summary>
public sealed class InputInjector(InputSystem system)
{
    private readonly InputQueue _queue = system.Queue;
    private Vector2 _mouse;

    public InputInjector Press(Key key, double timestamp = double.NaN) => Post(new(InputEventKind.KeyDown, Code: (int)key, Timestamp: timestamp));

    public InputInjector Release(Key key, double timestamp = double.NaN) => Post(new(InputEventKind.KeyUp, Code: (int)key, Timestamp: timestamp));

    public InputInjector Type(string text) => Post(new(InputEventKind.Text, Text: text));

    /// <summary>Moves the pointer to window pixels from the lower left.</summary>
    public InputInjector MoveMouse(Vector2 position)
    {
        var delta = position - _mouse;
        _mouse = position;
        return Post(new(InputEventKind.MouseMove, Position: position, Delta: delta));
    }

    /// <summary>Moves the mouse by a delta, as a locked cursor reports it.</summary>
    public InputInjector MoveMouseBy(Vector2 delta)
    {
        _mouse += delta;
        return Post(new(InputEventKind.MouseMove, Position: _mouse, Delta: delta));
    }

    public InputInjector Press(MouseButton button, double timestamp = double.NaN) => Post(new(InputEventKind.MouseDown, Code: (int)button, Timestamp: timestamp));

    public InputInjector Release(MouseButton button, double timestamp = double.NaN) => Post(new(InputEventKind.MouseUp, Code: (int)button, Timestamp: timestamp));

    public InputInjector Scroll(Vector2 steps) => Post(new(InputEventKind.MouseWheel, Delta: steps));

    public InputInjector ConnectGamepad(int id, string name = "Test gamepad") =>
        Post(new(InputEventKind.DeviceAdded, Device: id, Code: (int)InputDeviceType.Gamepad, Text: name));

    public InputInjector DisconnectGamepad(int id) => Post(new(InputEventKind.DeviceRemoved, Device: id, Code: (int)InputDeviceType.Gamepad));

    public InputInjector Press(int gamepad, GamepadButton button) => Post(new(InputEventKind.GamepadDown, gamepad, (int)button));

    public InputInjector Release(int gamepad, GamepadButton button) => Post(new(InputEventKind.GamepadUp, gamepad, (int)button));

    public InputInjector SetStick(int gamepad, GamepadStick stick, Vector2 value) => Post(new(InputEventKind.GamepadStick, gamepad, (int)stick, value));

    public InputInjector SetTrigger(int gamepad, GamepadTrigger trigger, float value) => Post(new(InputEventKind.GamepadTrigger, gamepad, (int)trigger, new(value, 0)));

    public InputInjector TouchDown(int finger, Vector2 position) => Post(new(InputEventKind.TouchDown, Code: finger, Position: position));

    public InputInjector TouchMove(int finger, Vector2 position) => Post(new(InputEventKind.TouchMove, Code: finger, Position: position));

    public InputInjector TouchUp(int finger, Vector2 position) => Post(new(InputEventKind.TouchUp, Code: finger, Position: position));

    public InputInjector ResizeWindow(Vector2 pixels) => Post(new(InputEventKind.WindowResized, Position: pixels));

    public InputInjector Post(in InputEvent e)
    {
        _queue.Post(e);
        return this;
    }
}
