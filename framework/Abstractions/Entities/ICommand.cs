using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Abstractions.Entities;

/// <summary>A command of a trigger's container.</summary>
public interface ICommand
{
    /// <summary>Called by the command factory after it has set <see cref="Trigger"/>; a container makes its children here.</summary>
    void Create();

    ITrigger? Trigger { get; set; }

    /// <summary>Runs the command when it is active; ends with Inactive without running otherwise.</summary>
    Task<CommandCompleteStatus> TryExecutionAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken);

    /// <summary>The command's own work.</summary>
    Task<CommandCompleteStatus> ExecuteAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken);
}

public interface ICommand<TModel> : ICommand
    where TModel : ICommandModel
{
    TModel Model { get; set; }
}
