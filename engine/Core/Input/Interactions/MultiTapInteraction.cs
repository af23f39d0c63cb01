namespace Corvane.Novara.Engine.Input;

/// <summary>
/// "multiTap(tapCount, tapTime, tapDelay, pressPoint)": performs at the release that completes <c>tapCount</c>
/// taps. Each tap is a press released within <c>tapTime</c>; each next press must come within <c>tapDelay</c> of
/// the last release. A tap held too long or a pause too long cancels.
/// </summary>
public sealed class MultiTapInteraction(int tapCount, float tapTime, float tapDelay, float pressPoint) : IInputInteraction
{
    private int _taps;
    private bool _held;

    public void Process(InputInteractionContext context)
    {
        if (context.TimerHasExpired)
        {
            context.Canceled();
            return;
        }

        var pressed = context.ControlIsActuated(pressPoint);
        if (context.Phase == InputActionPhase.Waiting)
        {
            if (pressed)
            {
                _taps = 0;
                _held = true;
                context.Started();
                context.SetTimeout(tapTime);
            }

            return;
        }

        if (_held && !pressed)
        {
            _held = false;
            if (++_taps >= tapCount)
            {
                context.Performed();
                return;
            }

            context.SetTimeout(tapDelay);
        }
        else if (!_held && pressed)
        {
            _held = true;
            context.SetTimeout(tapTime);
        }
    }

    public void Reset()
    {
        _taps = 0;
        _held = false;
    }
}
