namespace Corvane.Novara.Engine.Input;

internal enum InteractionRequest
{
    Started,
    Performed,
    PerformedAndStay,
    Canceled,
    Waiting,
}

/// <summary>What an interaction sees when it runs, and the phase changes it asks for, in order.</summary>
public sealed class InputInteractionContext
{
    internal readonly List<InteractionRequest> Requests = [];

    internal InputInteractionContext()
    {
    }

    public InputAction Action { get; private set; } = null!;

    /// <summary>The control that changed, or that last changed when a time-out expired.</summary>
    public InputControl? Control { get; private set; }

    /// <summary>The interaction's own phase: Waiting until it starts, then Started or Performed.</summary>
    public InputActionPhase Phase { get; private set; }

    /// <summary>The binding's actuation after its processors (the length of a vector).</summary>
    public float Magnitude { get; private set; }

    public bool TimerHasExpired { get; private set; }

    /// <summary>Input time now, in seconds of real time.</summary>
    public double Time { get; private set; }

    /// <summary>When the interaction started, in input time.</summary>
    public double StartTime { get; private set; }

    internal double? Timeout { get; private set; }

    /// <summary>Whether the binding is actuated at least <paramref name="threshold"/>, or at all when it is 0.</summary>
    public bool ControlIsActuated(float threshold = 0) => threshold > 0 ? Magnitude >= threshold : Magnitude > 0;

    public void Started() => Requests.Add(InteractionRequest.Started);

    /// <summary>Performs, then goes back to waiting.</summary>
    public void Performed() => Requests.Add(InteractionRequest.Performed);

    /// <summary>Performs and stays performed until it cancels or performs again.</summary>
    public void PerformedAndStayPerformed() => Requests.Add(InteractionRequest.PerformedAndStay);

    public void Canceled() => Requests.Add(InteractionRequest.Canceled);

    /// <summary>Goes back to waiting without a callback.</summary>
    public void Waiting() => Requests.Add(InteractionRequest.Waiting);

    /// <summary>Calls the interaction again, with <see cref="TimerHasExpired"/>, after <paramref name="seconds"/>.</summary>
    public void SetTimeout(float seconds) => Timeout = seconds;

    internal void Prepare(InputAction action, InputControl? control, InputActionPhase phase, float magnitude, bool expired, double time, double startTime)
    {
        Requests.Clear();
        Timeout = null;
        Action = action;
        Control = control;
        Phase = phase;
        Magnitude = magnitude;
        TimerHasExpired = expired;
        Time = time;
        StartTime = startTime;
    }
}
