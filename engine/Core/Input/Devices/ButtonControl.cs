namespace Corvane.Novara.Engine.Input;

/// <summary>A key, a button or a trigger: 0 when released, 1 (or anything above the press point) when held.</summary>
public sealed class ButtonControl : InputControl
{
    /// <summary>The actuation from which a button counts as held.</summary>
    public const float DefaultPressPoint = 0.5f;

    private long _pressedFrame = -1;
    private long _releasedFrame = -1;

    internal ButtonControl(InputDevice device, string name)
        : base(device, name, InputControlKind.Button)
    {
    }

    public bool IsDown { get; private set; }

    public bool WasPressedThisFrame => _pressedFrame == Device.CurrentFrame;

    public bool WasReleasedThisFrame => _releasedFrame == Device.CurrentFrame;

    /// <summary>The input system's event number of the last press: tells which of two held buttons came first.</summary>
    public long PressSequence { get; private set; } = -1;

    internal void Set(float value) => Write(new(value, 0));

    private protected override void OnWritten()
    {
        var down = Value.X >= DefaultPressPoint;
        if (down == IsDown)
        {
            return;
        }

        IsDown = down;
        if (down)
        {
            _pressedFrame = Device.CurrentFrame;
            PressSequence = Device.System?.EventSequence ?? 0;
        }
        else
        {
            _releasedFrame = Device.CurrentFrame;
        }
    }
}
