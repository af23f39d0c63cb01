using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Runtime.Commands.Containers;

/// <summary>Runs its children one after another; a child's Error or Inactive does not stop it, a cancelled run does.</summary>
public sealed class SequenceCommand(SequenceCommandModel model) : AbstractCommandContainer<SequenceCommandModel>(model)
{
    public override SequenceCommandModel Model { get; set; } = model;

    public override Task<CommandCompleteStatus> ExecuteAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken) =>
        RunInOrderAsync(Commands, triggerInfo, cancellationToken);

    /// <summary>Awaits each child in turn and stops between two children once the run is cancelled.</summary>
    internal static async Task<CommandCompleteStatus> RunInOrderAsync(IEnumerable<ICommand> children, TriggerInfo triggerInfo, CancellationToken cancellationToken)
    {
        foreach (var child in children)
        {
            await child.TryExecutionAsync(triggerInfo, cancellationToken);
            cancellationToken.ThrowIfCancellationRequested();
        }

        return CommandCompleteStatus.Success;
    }
}
