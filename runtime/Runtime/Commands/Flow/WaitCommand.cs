using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Runtime.Commands.Effects;

namespace Corvane.Novara.Runtime.Commands.Flow;

/// <summary>
/// Pauses its container for a number of seconds of game time, counted in whole milliseconds. A cancelled wait
/// ends with Success too; the container then stops at its own check. A negative wait does not wait.
/// </summary>
public sealed class WaitCommand(WaitCommandModel model) : AbstractCommand<WaitCommandModel>(model)
{
    private const double MillisecondsPerSecond = 1000;

    public override WaitCommandModel Model { get; set; } = model;

    [Inject(Optional = true)]
    private IApplicationLogger? Logger { get; set; }

    public override async Task<CommandCompleteStatus> ExecuteAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken)
    {
        var seconds = Model.Time ?? 0;
        ApplicationLog.Write(Logger, $"Wait({RunClock.SecondsSinceStart()}) for '{seconds}' seconds");
        Log.Info($"Wait for '{seconds}' seconds (now: {RunClock.SecondsSinceStart()})");

        // Whole milliseconds in 64 bits: the longest wait offered, 9999999 s, does not fit in 32.
        var milliseconds = Math.Max(0L, (long)Math.Truncate(seconds * MillisecondsPerSecond));
        try
        {
            await Frames.Delay(TimeSpan.FromMilliseconds(milliseconds), cancellationToken);
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
            Log.Warning("Wait was cancelled!");
        }

        Log.Info($"Wait complete (now: {RunClock.SecondsSinceStart()})");
        return CommandCompleteStatus.Success;
    }
}
