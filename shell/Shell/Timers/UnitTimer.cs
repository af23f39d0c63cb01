using Corvane.Novara.Abstractions;

namespace Corvane.Novara.Shell.Timers;

/// <summary>How long the open unit has been running, from the moment it began to start. One per unit container.</summary>
public sealed class UnitTimer : Abstractions.ITimer
{
    public UnitTimer(ITrainingContext context)
    {
        Context = context;
        Context.OnTrainingWillStart += OnTrainingWillStart;
    }

    public ITrainingContext Context { get; }

    /// <summary>The zero date until the unit begins to start.</summary>
    public DateTime TimeAtUnitStart { get; private set; }

    public TimeSpan TimeSinceTimerStart() => DateTime.UtcNow - TimeAtUnitStart;

    private Task OnTrainingWillStart(ITrainingContext context)
    {
        TimeAtUnitStart = DateTime.UtcNow;
        return Task.CompletedTask;
    }
}
