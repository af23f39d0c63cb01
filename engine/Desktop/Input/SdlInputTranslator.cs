/*
 * Receives SDL events through Handle, converts units, axes and codes, and posts the results to the
 * input system's queue. Simple events are translated inside Handle's switch, while gamepad
 * arrival, stick motion and touches go to helpers that remember state between events. The window
 * size, cached in points and in pixels, underlies mouse and finger positions as well as cursor
 * warping, so resize events must reach Handle for those to stay right. Construction attaches a
 * cursor backend and starts text input; Dispose undoes both and closes the gamepads, which needs
 * the window to be alive still.
 */
using System.Numerics;
using Corvane.Novara.Engine.Input;
using SDL;

namespace Corvane.Novara.Engine.Desktop.Input;

/// <summary>
/// Turns the window's SDL events into input events of the world's <see cref="InputSystem"/>: keys by position
/// (scancode), typed text, the mouse in window pixels from the lower left (SDL counts from the top left, in
/// points), wheel, gamepads (opened when they arrive), and fingers. It also drives the operating system's cursor
/// for the input system and tells it the keyboard layout. The host calls <see cref="Handle"/> for every event it
/// polls, on the main thread, and disposes the translator before the window.
/// </summary>
public sealed unsafe class SdlInputTranslator : ISdlEventSink, IDisposable
{
    /// <summary>
    /// Full positive deflection of a signed 16-bit axis, which maps to exactly 1.
    /// </summary>
    private const float AxisRange = 32767f;
    private const double NanosecondsPerSecond = 1e9;

    private readonly InputSystem _input;
    private readonly InputQueue _queue;
    private readonly SDL_Window* _window;
    private readonly SdlCursor _cursor;
    /// <summary>
    /// Open gamepad handles by SDL id, stored as nint because a pointer type can't be a generic
    /// argument. An entry means this class owns the handle and has to close it.
    /// </summary>
    private readonly Dictionary<SDL_JoystickID, nint> _gamepads = [];
    /// <summary>
    /// Last known position of both sticks per gamepad, needed because SDL reports one axis at a
    /// time.
    /// </summary>
    private readonly Dictionary<SDL_JoystickID, (Vector2 Left, Vector2 Right)> _sticks = [];
    /// <summary>
    /// Maps a finger that is down, identified by touch device and finger id together, to the number
    /// posted in its events.
    /// </summary>
    private readonly Dictionary<(SDL_TouchID, SDL_FingerID), int> _fingers = [];
    /// <summary>
    /// Counts up and is not wound back, so a finger that lifts and lands again gets a new number.
    /// </summary>
    private int _nextFinger = 1;
    /// <summary>
    /// Changes together with the pixel size in RefreshWindowSize; their ratio is the density.
    /// </summary>
    private Vector2 _sizeInPoints;
    private Vector2 _sizeInPixels;

    /// <param name="input">The world's input system.</param>
    /// <param name="window">The SDL window (an <c>SDL_Window*</c>) whose events arrive.</param>
    public SdlInputTranslator(InputSystem input, nint window)
    {
        _input = input;
        _queue = input.Queue;
        _window = (SDL_Window*)window;
        // Needs the queue and window fields set above, since it queries the window and posts its
        // size as a first WindowResized event.
        RefreshWindowSize();
        // The cursor gets functions rather than values, so a warp after a resize uses the current
        // density and height.
        _cursor = new SdlCursor(_window, () => Density, () => _sizeInPoints.Y);
        input.Cursor.Backend = _cursor;
        input.Keyboard.KeyboardLayout = new SdlKeyboardLayout();
        if (!SDL3.SDL_StartTextInput(_window))
        {
            Log.Warning($"Text input could not start: {SDL3.SDL_GetError()}");
        }
    }

    /// <summary>Pixels per window point (2 on a doubled high-DPI display).</summary>
    private float Density => _sizeInPoints.X > 0 ? _sizeInPixels.X / _sizeInPoints.X : 1;

    void ISdlEventSink.OnSdlEvent(in SDL_Event sdlEvent) => Handle(sdlEvent);

    public void Handle(in SDL_Event e)
    {
        switch (e.Type)
        {
            case SDL_EventType.SDL_EVENT_KEY_DOWN or SDL_EventType.SDL_EVENT_KEY_UP:
                var key = SdlKeys.ToKey(e.key.scancode);
                // Keys without a counterpart are dropped. Repeats of a held key are not filtered
                // here, so they post further KeyDown events.
                if (key != Key.None)
                {
                    var kind = e.key.down ? InputEventKind.KeyDown : InputEventKind.KeyUp;
                    _queue.Post(new InputEvent(kind, Code: (int)key, Timestamp: Seconds(e.key.timestamp)));
                }

                break;
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                var text = e.text.GetText();
                if (!string.IsNullOrEmpty(text))
                {
                    _queue.Post(new InputEvent(InputEventKind.Text, Text: text));
                }

                break;
            case SDL_EventType.SDL_EVENT_KEYMAP_CHANGED:
                _queue.Post(new InputEvent(InputEventKind.KeyboardLayoutChanged));
                break;
            // Mouse events that SDL synthesises from touches are skipped here and in the button
            // and wheel cases; otherwise a finger would be reported as both touch and mouse.
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION when e.motion.which != SDL3.SDL_TOUCH_MOUSEID:
                var density = Density;
                // The movement is scaled to pixels and its Y negated because our Y axis points up:
                // at density 2, a relative motion of (3, 5) posts (6, -10).
                _queue.Post(new InputEvent(
                    InputEventKind.MouseMove,
                    Position: ToPixels(e.motion.x, e.motion.y),
                    Delta: new Vector2(e.motion.xrel, -e.motion.yrel) * density));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN or SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP when e.button.which != SDL3.SDL_TOUCH_MOUSEID:
                // Buttons past the five known ones map to null and post nothing.
                if (ToButton(e.button.Button) is { } button)
                {
                    var kind = e.button.down ? InputEventKind.MouseDown : InputEventKind.MouseUp;
                    _queue.Post(new InputEvent(kind, Code: (int)button, Position: ToPixels(e.button.x, e.button.y), Timestamp: Seconds(e.button.timestamp)));
                }

                break;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL when e.wheel.which != SDL3.SDL_TOUCH_MOUSEID:
                // With a flipped direction SDL delivers both wheel values negated, so multiplying
                // by -1 restores them.
                var sign = e.wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED ? -1 : 1;
                _queue.Post(new InputEvent(InputEventKind.MouseWheel, Delta: new Vector2(e.wheel.x, e.wheel.y) * sign));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_ADDED or SDL_EventType.SDL_EVENT_MOUSE_REMOVED:
                var mouseChange = e.Type == SDL_EventType.SDL_EVENT_MOUSE_ADDED ? InputEventKind.DeviceAdded : InputEventKind.DeviceRemoved;
                _queue.Post(new InputEvent(mouseChange, Code: (int)InputDeviceType.Mouse));
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MOUSE_ENTER:
                _queue.Post(new InputEvent(InputEventKind.MouseEnter));
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MOUSE_LEAVE:
                _queue.Post(new InputEvent(InputEventKind.MouseLeave));
                break;
            // Pixel size can change while the size in points stays the same, for instance on
            // moving to a display of another density, so these events all refresh both.
            case SDL_EventType.SDL_EVENT_WINDOW_RESIZED or SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED or SDL_EventType.SDL_EVENT_WINDOW_DISPLAY_SCALE_CHANGED:
                RefreshWindowSize();
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_ADDED:
                // SDL delivers a gamepad's input only after it has been opened.
                OpenGamepad(e.gdevice.which);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_REMOVED:
                CloseGamepad(e.gdevice.which);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_DOWN or SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_UP:
                if (ToButton(e.gbutton.Button) is { } padButton)
                {
                    var kind = e.gbutton.down ? InputEventKind.GamepadDown : InputEventKind.GamepadUp;
                    // The joystick id travels as the device number, matching the one posted by
                    // OpenGamepad, so that several pads can be told apart.
                    _queue.Post(new InputEvent(kind, (int)e.gbutton.which, (int)padButton, Timestamp: Seconds(e.gbutton.timestamp)));
                }

                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_AXIS_MOTION:
                OnAxis(e.gaxis.which, e.gaxis.Axis, e.gaxis.value);
                break;
            case SDL_EventType.SDL_EVENT_FINGER_DOWN or SDL_EventType.SDL_EVENT_FINGER_MOTION or SDL_EventType.SDL_EVENT_FINGER_UP or SDL_EventType.SDL_EVENT_FINGER_CANCELED:
                OnFinger(e.Type, e.tfinger);
                break;
        }
    }

    public void Dispose()
    {
        // Clears the backend only if it is still ours, leaving one installed later in place. This
        // comes before the cursor is disposed, so the input system no longer holds a backend whose
        // SDL cursors are gone.
        if (ReferenceEquals(_input.Cursor.Backend, _cursor))
        {
            _input.Cursor.Backend = null;
        }

        _cursor.Dispose();
        foreach (var gamepad in _gamepads.Values)
        {
            SDL3.SDL_CloseGamepad((SDL_Gamepad*)gamepad);
        }

        _gamepads.Clear();
        SDL3.SDL_StopTextInput(_window);
    }

    /// <summary>
    /// The double divisor makes this a floating-point division that keeps fractions: 1,500,000,000
    /// gives 1.5.
    /// </summary>
    private static double Seconds(ulong nanoseconds) => nanoseconds / NanosecondsPerSecond;

    /// <summary>
    /// Null stands for a button without a counterpart, which Handle takes as nothing to post.
    /// </summary>
    private static MouseButton? ToButton(SDLButton button) => button switch
    {
        SDLButton.SDL_BUTTON_LEFT => MouseButton.Left,
        SDLButton.SDL_BUTTON_RIGHT => MouseButton.Right,
        SDLButton.SDL_BUTTON_MIDDLE => MouseButton.Middle,
        SDLButton.SDL_BUTTON_X1 => MouseButton.Back,
        SDLButton.SDL_BUTTON_X2 => MouseButton.Forward,
        _ => null,
    };

    private static GamepadButton? ToButton(SDL_GamepadButton button) => button switch
    {
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH => GamepadButton.South,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST => GamepadButton.East,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_WEST => GamepadButton.West,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_NORTH => GamepadButton.North,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_BACK => GamepadButton.Select,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_GUIDE => GamepadButton.Guide,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_START => GamepadButton.Start,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_LEFT_STICK => GamepadButton.LeftStickPress,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_RIGHT_STICK => GamepadButton.RightStickPress,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_LEFT_SHOULDER => GamepadButton.LeftShoulder,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_RIGHT_SHOULDER => GamepadButton.RightShoulder,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP => GamepadButton.DpadUp,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_DOWN => GamepadButton.DpadDown,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_LEFT => GamepadButton.DpadLeft,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT => GamepadButton.DpadRight,
        _ => null,
    };

    /// <summary>Window points from the top left to pixels from the lower left.</summary>
    private Vector2 ToPixels(float x, float y)
    {
        // In a window of 800 × 600 points and 1600 × 1200 pixels the density is 2, so the point
        // (100, 50) becomes (200, 1100).
        var density = Density;
        return new Vector2(x * density, _sizeInPixels.Y - (y * density));
    }

    private void RefreshWindowSize()
    {
        int width, height, pixelWidth, pixelHeight;
        // Both queries must succeed before either field changes, so the two sizes remain a
        // matching pair; on failure the previous ones stay and no event is posted.
        if (!SDL3.SDL_GetWindowSize(_window, &width, &height) || !SDL3.SDL_GetWindowSizeInPixels(_window, &pixelWidth, &pixelHeight))
        {
            return;
        }

        _sizeInPoints = new Vector2(width, height);
        _sizeInPixels = new Vector2(pixelWidth, pixelHeight);
        _queue.Post(new InputEvent(InputEventKind.WindowResized, Position: _sizeInPixels));
    }

    private void OpenGamepad(SDL_JoystickID id)
    {
        // A repeated arrival is ignored, which keeps one handle and one DeviceAdded event per open
        // gamepad.
        if (_gamepads.ContainsKey(id))
        {
            return;
        }

        var gamepad = SDL3.SDL_OpenGamepad(id);
        if (gamepad is null)
        {
            Log.Warning($"A gamepad arrived but could not be opened: {SDL3.SDL_GetError()}");
            return;
        }

        _gamepads[id] = (nint)gamepad;
        // Both sticks start at rest until their first axis event.
        _sticks[id] = default;
        var name = SDL3.SDL_GetGamepadName(gamepad) ?? "Gamepad";
        _queue.Post(new InputEvent(InputEventKind.DeviceAdded, (int)id, (int)InputDeviceType.Gamepad, Text: name));
    }

    private void CloseGamepad(SDL_JoystickID id)
    {
        // An id that was never opened, or is already closed, ends here, so DeviceRemoved is posted
        // only for a gamepad that was announced before.
        if (!_gamepads.Remove(id, out var gamepad))
        {
            return;
        }

        _sticks.Remove(id);
        SDL3.SDL_CloseGamepad((SDL_Gamepad*)gamepad);
        _queue.Post(new InputEvent(InputEventKind.DeviceRemoved, (int)id, (int)InputDeviceType.Gamepad));
    }

    private void OnAxis(SDL_JoystickID id, SDL_GamepadAxis axis, short raw)
    {
        // The negative side reaches -32768, which divides to slightly below -1, hence the clamp.
        var value = Math.Clamp(raw / AxisRange, -1f, 1f);
        // Starts from the stored positions so that the axis not in this event keeps its value; an
        // unknown id starts from zero.
        var (left, right) = _sticks.GetValueOrDefault(id);

        // SDL's sticks point +Y down; ours point up.
        switch (axis)
        {
            case SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX:
                left.X = value;
                break;
            case SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTY:
                left.Y = -value;
                break;
            case SDL_GamepadAxis.SDL_GAMEPAD_AXIS_RIGHTX:
                right.X = value;
                break;
            case SDL_GamepadAxis.SDL_GAMEPAD_AXIS_RIGHTY:
                right.Y = -value;
                break;
            case SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFT_TRIGGER or SDL_GamepadAxis.SDL_GAMEPAD_AXIS_RIGHT_TRIGGER:
                var trigger = axis == SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFT_TRIGGER ? GamepadTrigger.Left : GamepadTrigger.Right;
                // Triggers use X alone, held to 0 to 1, and return before the stick state is
                // touched.
                _queue.Post(new InputEvent(InputEventKind.GamepadTrigger, (int)id, (int)trigger, new Vector2(Math.Max(0, value), 0)));
                return;
            default:
                return;
        }

        // Stored before posting, so the next axis event builds on it. With the left stick at (0.5,
        // 0), a raw Y of -32767 stores and posts (0.5, 1).
        _sticks[id] = (left, right);
        var isLeft = axis is SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX or SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTY;
        var stick = isLeft ? GamepadStick.Left : GamepadStick.Right;
        _queue.Post(new InputEvent(InputEventKind.GamepadStick, (int)id, (int)stick, isLeft ? left : right));
    }

    private void OnFinger(SDL_EventType type, in SDL_TouchFingerEvent finger)
    {
        var key = (finger.touchID, finger.fingerID);
        if (type == SDL_EventType.SDL_EVENT_FINGER_DOWN)
        {
            // Landing assigns the number before the lookup below, so a down event always finds
            // one.
            _fingers[key] = _nextFinger++;
        }

        // Motion, lift or cancel of a finger whose landing was not seen is dropped, as there is no
        // number to report it under.
        if (!_fingers.TryGetValue(key, out var id))
        {
            return;
        }

        // Finger positions are fractions of the window, from the top left.
        var position = new Vector2(finger.x * _sizeInPixels.X, (1 - finger.y) * _sizeInPixels.Y);
        // Handle passes just four finger event types, so the default arm stands for a cancelled
        // touch.
        var kind = type switch
        {
            SDL_EventType.SDL_EVENT_FINGER_DOWN => InputEventKind.TouchDown,
            SDL_EventType.SDL_EVENT_FINGER_MOTION => InputEventKind.TouchMove,
            SDL_EventType.SDL_EVENT_FINGER_UP => InputEventKind.TouchUp,
            _ => InputEventKind.TouchCancel,
        };
        // The entry goes once the touch ends, but the number was already read into id, so the
        // closing event still carries it.
        if (kind is InputEventKind.TouchUp or InputEventKind.TouchCancel)
        {
            _fingers.Remove(key);
        }

        _queue.Post(new InputEvent(kind, Code: id, Position: position));
    }
}
