/*
 * Holds one gamepad's state as named controls and updates it from input events. The constructor
 * registers each control with the base device under the name that binding paths use, and keeps the
 * same objects in arrays indexed by the public enums. Apply writes events into those controls, and
 * the query members read them back. A stick is stored twice, as a vector and as two axes, so Apply
 * and ReleaseAll both write the two forms together.
 */
using System.Numerics;

namespace Corvane.Novara.Engine.Input;

/// <summary>
/// Values index _buttons, as does the Code of a button event, so the order must match ButtonNames.
/// </summary>
public enum GamepadButton
{
    South,
    East,
    West,
    North,
    Select,
    Guide,
    Start,
    LeftStickPress,
    RightStickPress,
    LeftShoulder,
    RightShoulder,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}

public enum GamepadStick
{
    Left,
    Right,
}

public enum GamepadTrigger
{
    Left,
    Right,
}

/// <summary>
/// A gamepad, found by its host identifier. Sticks give −1 to 1 with +Y up; triggers 0 to 1. Paths:
/// "&lt;Gamepad&gt;/buttonSouth" (also East, West, North), "/start", "/select", "/leftShoulder", "/leftStickPress",
/// "/dpad/up", "/leftStick", "/leftStick/x", "/leftTrigger" and their right-hand twins.
/// </summary>
public sealed class Gamepad : InputDevice
{
    private static readonly string[] ButtonNames =
    [
        "buttonSouth", "buttonEast", "buttonWest", "buttonNorth", "select", "guide", "start", "leftStickPress",
        "rightStickPress", "leftShoulder", "rightShoulder", "dpad/up", "dpad/down", "dpad/left", "dpad/right",
    ];

    private readonly ButtonControl[] _buttons;
    private readonly Vector2Control[] _sticks;
    /// <summary>
    /// Two axes per stick, X then Y: stick s owns indices 2s and 2s + 1, so the right stick's are 2
    /// and 3.
    /// </summary>
    private readonly AxisControl[] _stickAxes;
    /// <summary>
    /// Triggers are buttons, so besides their analogue value they count as held from 0.5 up.
    /// </summary>
    private readonly ButtonControl[] _triggers;

    internal Gamepad(int id, string name)
        : base("Gamepad", id, name)
    {
        _buttons = [.. ButtonNames.Select(n => AddControl(new ButtonControl(this, n)))];
        _sticks = [AddControl(new Vector2Control(this, "leftStick")), AddControl(new Vector2Control(this, "rightStick"))];
        _stickAxes =
        [
            AddControl(new AxisControl(this, "leftStick/x")), AddControl(new AxisControl(this, "leftStick/y")),
            AddControl(new AxisControl(this, "rightStick/x")), AddControl(new AxisControl(this, "rightStick/y")),
        ];
        _triggers = [AddControl(new ButtonControl(this, "leftTrigger")), AddControl(new ButtonControl(this, "rightTrigger"))];
    }

    public bool IsConnected { get; internal set; } = true;

    public ButtonControl this[GamepadButton button] => _buttons[(int)button];

    public Vector2 Stick(GamepadStick stick) => _sticks[(int)stick].Value;

    public float Trigger(GamepadTrigger trigger) => _triggers[(int)trigger].Value.X;

    public bool IsDown(GamepadButton button) => this[button].IsDown;

    public bool WasPressedThisFrame(GamepadButton button) => this[button].WasPressedThisFrame;

    public bool WasReleasedThisFrame(GamepadButton button) => this[button].WasReleasedThisFrame;

    protected internal override void Apply(in InputEvent e)
    {
        switch (e.Kind)
        {
            // Codes outside the array are dropped, so an unknown button changes nothing instead of
            // throwing.
            case InputEventKind.GamepadDown or InputEventKind.GamepadUp when e.Code >= 0 && e.Code < _buttons.Length:
                _buttons[e.Code].Set(e.Kind == InputEventKind.GamepadDown ? 1 : 0);
                break;
            case InputEventKind.GamepadStick when e.Code is 0 or 1:
                _sticks[e.Code].Set(e.Position);
                _stickAxes[e.Code * 2].Set(e.Position.X);
                _stickAxes[(e.Code * 2) + 1].Set(e.Position.Y);
                break;
            case InputEventKind.GamepadTrigger when e.Code is 0 or 1:
                _triggers[e.Code].Set(Math.Clamp(e.Position.X, 0, 1));
                break;
        }
    }

    /// <summary>Lets every control go, so that actions see a pulled gamepad as released.</summary>
    internal void ReleaseAll()
    {
        // Going through Set reports a change for each control that was not at rest and records the
        // release frame of held buttons; controls already at zero stay silent. IsConnected is left
        // as it is.
        foreach (var button in _buttons)
        {
            button.Set(0);
        }

        foreach (var trigger in _triggers)
        {
            trigger.Set(0);
        }

        for (var i = 0; i < _sticks.Length; i++)
        {
            _sticks[i].Set(Vector2.Zero);
            _stickAxes[i * 2].Set(0);
            _stickAxes[(i * 2) + 1].Set(0);
        }
    }
}
