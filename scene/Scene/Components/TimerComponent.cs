using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Scene.Components;

/// <summary>
/// Counts seconds of game time up or down towards the model's end time while running. In the last stretch before
/// the end it warns in every frame: the last 30 s counting up, the last 31 s counting down. Nothing starts it by
/// itself; its users call <see cref="StartTimer"/> and listen to the events.
/// </summary>
public sealed class TimerComponent : AbstractComponent<TimerComponentModel>
{
    private const float WarningMarginUp = 30f;
    private const float WarningMarginDown = 31f;

    /// <summary>Takes no arguments.</summary>
    public delegate void TimerAction();

    public event TimerAction? OnTimerStarted;

    public event TimerAction? OnTimerEndWarning;

    public event TimerAction? OnTimerEnded;

    public override TimerComponentModel Model { get; set; } = null!;

    public bool IsRunning { get; private set; }

    /// <summary>Seconds on the clock.</summary>
    public float CurrentTime { get; private set; }

    public override void Create()
    {
        base.Create();
        CurrentTime = Model.StartTime;
    }

    /// <summary>Runs on from the time on the clock; it is not reset.</summary>
    public void StartTimer()
    {
        OnTimerStarted?.Invoke();
        IsRunning = true;
    }

    public void StopTimer() => IsRunning = false;

    protected override void OnUpdate()
    {
        if (!IsRunning)
        {
            return;
        }

        var end = Model.EndTime;
        if (Model.CountUp)
        {
            CurrentTime += World.Time.Delta;
            if (CurrentTime >= end - WarningMarginUp)
            {
                OnTimerEndWarning?.Invoke();
            }

            if (CurrentTime >= end)
            {
                End();
            }

            return;
        }

        CurrentTime -= World.Time.Delta;
        if (CurrentTime <= end + WarningMarginDown)
        {
            OnTimerEndWarning?.Invoke();
        }

        if (CurrentTime <= end)
        {
            End();
        }
    }

    private void End()
    {
        OnTimerEnded?.Invoke();
        IsRunning = false;
    }
}
