namespace Corvane.Novara.Engine.Input;

/// <summary>
/// Decides from a binding's actuation and time when its action starts, performs and cancels: "press", "hold",
/// "tap", "multiTap", and any registered by name. <see cref="Process"/> runs on every change of a bound control
/// and when a time-out it set expires; the action resets the interaction after it performs (and does not stay
/// performed) or cancels. Each binding gets its own instance.
/// </summary>
public interface IInputInteraction
{
    void Process(InputInteractionContext context);

    void Reset();
}
