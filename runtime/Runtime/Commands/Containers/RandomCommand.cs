using System.Globalization;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Runtime.Commands.Containers;

/// <summary>
/// Runs one child per run, chosen from a seed string and the trigger's invocation count, so that every device
/// of a shared room that runs the trigger as often chooses the same; never the same child twice in a row.
/// </summary>
public sealed class RandomCommand(RandomCommandModel model) : AbstractCommandContainer<RandomCommandModel>(model)
{
    /// <summary>Stands for "no child has run yet".</summary>
    public const int NonePlayed = int.MaxValue;

    public override RandomCommandModel Model { get; set; } = model;

    /// <summary>The child that ran last; peers exchange it with the invocation count.</summary>
    public int PreviouslyPlayedCommandIndex { get; set; } = NonePlayed;

    public string RandomBaseSeedString { get; private set; } = Guid.NewGuid().ToString("D");

    /// <summary>The multi-user layer sets the room name followed by the trigger's uid.</summary>
    public void SetRandomSeed(string seed) => RandomBaseSeedString = seed;

    public override async Task<CommandCompleteStatus> ExecuteAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken)
    {
        var triggerUid = Trigger?.UniqueIdentifier;
        if (Commands.Count == 0)
        {
            Log.Info("RandomCommand::ExecuteAsync(): Commands of Trigger with uid " + triggerUid + " were supposed to play randomly, but there are no Commands available in Data.");
            return CommandCompleteStatus.Error;
        }

        if (Commands.Count == 1)
        {
            Log.Info("RandomCommand::ExecuteAsync(): There is only one Command on Random Trigger with uid " + triggerUid + ". Executing that command now.");
            return await Commands[0].TryExecutionAsync(triggerInfo, cancellationToken);
        }

        var index = RandomIndexExceptPrevious(Commands.Count - 1, PreviouslyPlayedCommandIndex);
        PreviouslyPlayedCommandIndex = index;
        return await Commands[index].TryExecutionAsync(triggerInfo, cancellationToken);
    }

    /// <summary>A child index from 0 to <paramref name="max"/> other than <paramref name="previous"/>, once one has run.</summary>
    public int RandomIndexExceptPrevious(int max, int previous)
    {
        var executions = Trigger?.TriggeredCount ?? 0;
        if (PreviouslyPlayedCommandIndex == NonePlayed)
        {
            return GetRandomNumberForExecution(executions, 0, max);
        }

        var drawn = GetRandomNumberForExecution(executions, 0, max - 1);
        return drawn >= previous ? drawn + 1 : drawn;
    }

    public int GetRandomNumberForExecution(int executions, int min, int max) =>
        RandomUtil.GetPseudoRandomNumberForSeed(RandomBaseSeedString + executions.ToString(CultureInfo.InvariantCulture), min, max);
}
