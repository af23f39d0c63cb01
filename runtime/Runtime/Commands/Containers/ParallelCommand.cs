using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Runtime.Commands.Containers;

/// <summary>Starts every child in list order, each up to its first wait, and ends when all have ended.</summary>
public sealed class ParallelCommand(ParallelCommandModel model) : AbstractCommandContainer<ParallelCommandModel>(model)
{
    public override ParallelCommandModel Model { get; set; } = model;

    public override async Task<CommandCompleteStatus> ExecuteAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken)
    {
        var runs = new Task[Commands.Count];
        for (var i = 0; i < runs.Length; i++)
        {
            runs[i] = Commands[i].TryExecutionAsync(triggerInfo, cancellationToken);
        }

        await Task.WhenAll(runs);
        return CommandCompleteStatus.Success;
    }
}
