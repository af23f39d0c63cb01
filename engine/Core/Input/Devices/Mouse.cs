using System.Numerics;

namespace Corvane.Novara.Engine.Input;

public enum MouseButton
{
    Left,
    Right,
    Middle,
    Back,
    Forward,
}

/// <summary>
/// The mouse. Positions are window pixels from the lower left. While the cursor is locked the position is the
/// window's centre and only the delta moves. Delta and scroll are sums over the frame and return to zero after it.
/// Paths: "&lt;Mouse&gt;/position", "/delta", "/scroll", "/leftButton", "/rightButton", "/middleButton",
/// "/backButton", "/forwardButton".
/// </summary>
public sealed class Mouse : InputDevice
{
    private readonly ButtonControl[] _buttons;
    private readonly Vector2Control _position;
    private readonly Vector2Control _delta;
    private readonly Vector2Control _scroll;
    private Vector2 _pointerPosition;

    internal Mouse()
        : base("Mouse", 0, "Mouse")
    {
        _position = AddControl(new Vector2Control(this, "position"));
        _delta = AddControl(new Vector2Control(this, "delta", accumulates: true));
        _scroll = AddControl(new Vector2Control(this, "scroll", accumulates: true));
        _buttons =
        [
            AddControl(new ButtonControl(this, "leftButton")),
            AddControl(new ButtonControl(this, "rightButton")),
            AddControl(new ButtonControl(this, "middleButton")),
            AddControl(new ButtonControl(this, "backButton")),
            AddControl(new ButtonControl(this, "forwardButton")),
        ];
    }

    /// <summary>Whether a mouse is attached (or has been used).</summary>
    public bool IsPresent { get; private set; }

    /// <summary>Whether the pointer is over the window.</summary>
    public bool IsInWindow { get; private set; } = true;

    public Vector2 Position => System is { Cursor.IsLocked: true } system ? system.WindowSize / 2 : _pointerPosition;

    public Vector2 Delta => _delta.Value;

    /// <summary>Wheel steps this frame; +Y away from the user, +X to the right.</summary>
    public Vector2 Scroll => _scroll.Value;

    public ButtonControl this[MouseButton button] => _buttons[(int)button];

    public bool IsDown(MouseButton button) => this[button].IsDown;

    public bool WasPressedThisFrame(MouseButton button) => this[button].WasPressedThisFrame;

    public bool WasReleasedThisFrame(MouseButton button) => this[button].WasReleasedThisFrame;

    protected internal override void BeginFrame()
    {
        _delta.Set(Vector2.Zero);
        _scroll.Set(Vector2.Zero);
    }

    protected internal override void Apply(in InputEvent e)
    {
        if (e.Kind != InputEventKind.DeviceRemoved)
        {
            IsPresent = true;
        }

        switch (e.Kind)
        {
            case InputEventKind.MouseMove:
                _pointerPosition = e.Position;
                _delta.Set(_delta.Value + e.Delta);
                _position.Set(Position);
                break;
            case InputEventKind.MouseDown or InputEventKind.MouseUp when e.Code is >= 0 and <= (int)MouseButton.Forward:
                _buttons[e.Code].Set(e.Kind == InputEventKind.MouseDown ? 1 : 0);
                break;
            case InputEventKind.MouseWheel:
                _scroll.Set(_scroll.Value + e.Delta);
                break;
            case InputEventKind.MouseEnter or InputEventKind.MouseLeave:
                IsInWindow = e.Kind == InputEventKind.MouseEnter;
                break;
            case InputEventKind.DeviceRemoved:
                IsPresent = false;
                break;
            case InputEventKind.CursorLockChanged or InputEventKind.WindowResized:
                _position.Set(Position);
                break;
        }
    }
}
