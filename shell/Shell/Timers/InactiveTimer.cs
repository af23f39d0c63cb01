using Corvane.Novara.Engine;

namespace Corvane.Novara.Shell.Timers;

/// <summary>
/// The idle timer of kiosk installations: armed by each reset, it tells its listeners once when 300 s of game time
/// pass without another reset. What counts as activity is up to whoever resets it (the portal). Bound only in
/// kiosk mode.
/// </summary>
public sealed class InactiveTimer : NodeComponent
{
    public const float WaitTime = 300f;

    public event Action? OnTimerHasRunOut;

    /// <summary>Game time, in seconds, at which the current wait began.</summary>
    public double StartTime { get; private set; }

    /// <summary>Armed: a run-out will be told.</summary>
    public bool ShouldShowMessage { get; private set; }

    public void ResetTimer()
    {
        StartTime = World.Time.Time;
        ShouldShowMessage = true;
    }

    protected override void OnStart() => StartTime = World.Time.Time;

    protected override void OnUpdate()
    {
        if (!ShouldShowMessage || World.Time.Time <= StartTime + WaitTime)
        {
            return;
        }

        // Disarmed first, so that a listener that resets the timer arms a fresh wait.
        ShouldShowMessage = false;
        OnTimerHasRunOut?.Invoke();
    }
}
