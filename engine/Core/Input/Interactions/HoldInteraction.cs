namespace Corvane.Novara.Engine.Input;

/// <summary>
/// "hold(duration, pressPoint)": starts at the press, performs once the press has lasted <c>duration</c> seconds,
/// and cancels at a release before then. The release after it performed cancels as well, which ends the hold.
/// </summary>
internal sealed class HoldInteraction(float duration, float pressPoint) : IInputInteraction
{
    public const float DefaultDuration = 0.4f;

    public void Process(InputInteractionContext context)
    {
        var pressed = context.ControlIsActuated(pressPoint);
        if (context.TimerHasExpired)
        {
            if (context.Phase == InputActionPhase.Started && pressed)
            {
                context.PerformedAndStayPerformed();
            }

            return;
        }

        switch (context.Phase)
        {
            case InputActionPhase.Waiting when pressed:
                context.Started();
                context.SetTimeout(duration);
                break;
            case InputActionPhase.Started or InputActionPhase.Performed when !pressed:
                context.Canceled();
                break;
        }
    }

    public void Reset()
    {
    }
}
