using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;

namespace Corvane.Novara.Runtime.Triggers;

/// <summary>
/// How a command lets a trigger know that its run is waiting for another trigger, so that a canceller of the
/// one never waits for the other's run when that run waits for it.
/// </summary>
internal static class TriggerAwaits
{
    public static Trigger.AwaitScope Begin(ITrigger? waiting, ITrigger awaited) =>
        waiting is Trigger trigger ? trigger.BeginAwaiting(awaited) : default;

    /// <summary>Cancels <paramref name="target"/> on behalf of the run of <paramref name="caller"/>.</summary>
    public static Task CancelAsync(ITrigger target, TriggerInfo caller) =>
        target is Trigger trigger ? trigger.CancelAsync(caller) : target.CancelAsync();
}
