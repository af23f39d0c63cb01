namespace Corvane.Novara.Engine.Input;

/// <summary>When a "press" interaction performs.</summary>
public enum PressBehavior
{
    /// <summary>Starts and performs at the press, cancels at the release.</summary>
    PressOnly,

    /// <summary>Starts at the press, performs at the release.</summary>
    ReleaseOnly,

    /// <summary>Starts and performs at the press, performs again at the release.</summary>
    PressAndRelease,
}

/// <summary>"press(pressPoint, behavior)": a button press with a choice of when it counts.</summary>
internal sealed class PressInteraction(float pressPoint, PressBehavior behavior) : IInputInteraction
{
    public void Process(InputInteractionContext context)
    {
        var pressed = context.ControlIsActuated(pressPoint);
        switch (context.Phase)
        {
            case InputActionPhase.Waiting when pressed:
                context.Started();
                if (behavior != PressBehavior.ReleaseOnly)
                {
                    context.PerformedAndStayPerformed();
                }

                break;
            case InputActionPhase.Started when !pressed && behavior == PressBehavior.ReleaseOnly:
                context.Performed();
                break;
            case InputActionPhase.Performed when !pressed:
                if (behavior == PressBehavior.PressAndRelease)
                {
                    context.Performed();
                }
                else
                {
                    context.Canceled();
                }

                break;
        }
    }

    public void Reset()
    {
    }
}
