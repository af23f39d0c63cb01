namespace Corvane.Novara.Engine.Input;

/// <summary>What an action's callback receives: the action, the control that caused the change, the phase and times.</summary>
public readonly record struct InputActionContext(InputAction Action, InputControl? Control, InputActionPhase Phase, double Time, double StartTime, IInputInteraction? Interaction)
{
    public double Duration => Time - StartTime;

    public T ReadValue<T>()
        where T : struct => Action.ReadValue<T>();

    public bool ReadValueAsButton() => Action.IsPressed();
}
