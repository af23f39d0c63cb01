using Corvane.Novara.Engine.Input;

namespace Corvane.Novara.Input;

/// <summary>
/// "DelayedPress(delay, threshold)": a press counts only once it has been held for <see cref="Delay"/>. It starts
/// when the delay ends and performs at the release; a press released sooner cancels when the delay ends. While one
/// control is being timed, the other controls of the binding are ignored.
/// </summary>
public sealed class DelayedPressInteraction : IInputInteraction
{
    public const float DefaultDelay = 0.05f;
    public const float DefaultThreshold = 0.5f;

    private InputControl? _control;

    public float Delay { get; init; } = DefaultDelay;

    public float Threshold { get; init; } = DefaultThreshold;

    public void Process(InputInteractionContext context)
    {
        var actuated = context.ControlIsActuated(Threshold);
        if (_control is null)
        {
            if (actuated)
            {
                _control = context.Control;
                context.SetTimeout(Delay);
            }

            return;
        }

        if (context.Control != _control)
        {
            return;
        }

        if (context.TimerHasExpired)
        {
            if (actuated)
            {
                context.Started();
            }
            else
            {
                context.Canceled();
            }
        }
        else if (!actuated && context.Phase == InputActionPhase.Started)
        {
            context.Performed();
        }
    }

    public void Reset() => _control = null;
}
