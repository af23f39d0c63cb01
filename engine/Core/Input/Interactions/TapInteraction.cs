namespace Corvane.Novara.Engine.Input;

/// <summary>"tap(duration, pressPoint)": performs at a release that comes within <c>duration</c> of the press; cancels if held longer.</summary>
internal sealed class TapInteraction(float duration, float pressPoint) : IInputInteraction
{
    public const float DefaultDuration = 0.2f;

    public void Process(InputInteractionContext context)
    {
        if (context.TimerHasExpired)
        {
            context.Canceled();
            return;
        }

        var pressed = context.ControlIsActuated(pressPoint);
        if (context.Phase == InputActionPhase.Waiting && pressed)
        {
            context.Started();
            context.SetTimeout(duration);
        }
        else if (context.Phase == InputActionPhase.Started && !pressed)
        {
            context.Performed();
        }
    }

    public void Reset()
    {
    }
}
