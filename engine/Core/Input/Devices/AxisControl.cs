namespace Corvane.Novara.Engine.Input;

/// <summary>One axis of a stick, from −1 to 1.</summary>
public sealed class AxisControl : InputControl
{
    internal AxisControl(InputDevice device, string name)
        : base(device, name, InputControlKind.Axis)
    {
    }

    internal void Set(float value) => Write(new(value, 0));
}
