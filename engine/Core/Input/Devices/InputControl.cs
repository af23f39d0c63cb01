using System.Numerics;

namespace Corvane.Novara.Engine.Input;

/// <summary>What a control yields when read: a button or trigger (0 to 1), an axis (−1 to 1) or a 2D vector.</summary>
public enum InputControlKind
{
    Button,
    Axis,
    Vector2,
}

/// <summary>
/// One readable part of a device: a key, a button, a stick, the mouse position. Bindings find controls by path
/// ("&lt;Keyboard&gt;/w"); the device writes their values on the main thread while the input phase drains its queue.
/// </summary>
public abstract class InputControl
{
    private protected InputControl(InputDevice device, string name, InputControlKind kind)
    {
        Device = device;
        Name = name;
        Kind = kind;
    }

    public InputDevice Device { get; }

    /// <summary>The control's name within its device, as a binding path spells it ("leftButton").</summary>
    public string Name { get; }

    public InputControlKind Kind { get; }

    public string Path => $"<{Device.Layout}>/{Name}";

    /// <summary>The raw value; a button or axis keeps it in X.</summary>
    public Vector2 Value { get; private set; }

    /// <summary>How far the control is actuated: the length of a vector, the absolute value of a button or axis.</summary>
    public float Magnitude => Kind == InputControlKind.Vector2 ? Value.Length() : MathF.Abs(Value.X);

    /// <summary>
    /// True for controls that sum up what happened during a frame (mouse delta, wheel) and fall back to zero at the
    /// next one: actions read them once after all of the frame's events, not once per event.
    /// </summary>
    public bool Accumulates { get; private protected init; }

    /// <summary>Other names by which paths may find it ("usage" names such as "PrimaryButton").</summary>
    public IReadOnlyList<string> Usages { get; init; } = [];

    public override string ToString() => Path;

    /// <summary>Writes a value and tells the input system when it changed.</summary>
    private protected void Write(Vector2 value)
    {
        if (value == Value)
        {
            return;
        }

        Value = value;
        OnWritten();
        Device.System?.ControlChanged(this);
    }

    private protected virtual void OnWritten()
    {
    }
}
