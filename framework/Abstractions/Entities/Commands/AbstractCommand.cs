using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Abstractions.Entities.Commands;

/// <summary>
/// Base of every command: a plain object made by the command factory, which sets <see cref="Trigger"/> and
/// then calls <see cref="Create"/>. Triggers and containers run it only through <see cref="TryExecutionAsync"/>.
/// </summary>
public abstract class AbstractCommand<TModel> : ICommand<TModel>
    where TModel : ICommandModel
{
    protected AbstractCommand(TModel model)
    {
        IsActive = true;
        Model = model;
    }

    /// <summary>An inactive command is skipped and ends with <see cref="CommandCompleteStatus.Inactive"/>.</summary>
    public bool IsActive { get; protected set; }

    public ITrigger? Trigger { get; set; }

    public abstract TModel Model { get; set; }

    /// <summary>
    /// Skips an inactive command without looking at the token; otherwise fails at once when the token is
    /// cancelled, and runs <see cref="ExecuteAsync"/>. Nothing is caught: failures reach the trigger.
    /// </summary>
    public async Task<CommandCompleteStatus> TryExecutionAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken)
    {
        if (!IsActive)
        {
            Log.Info("Command '" + Model.UniqueIdentifier + "' is not active. Will skip its execution");
            return CommandCompleteStatus.Inactive;
        }

        cancellationToken.ThrowIfCancellationRequested();
        Log.Info("Executing command of type '" + GetType().FullName + "'");
        return await ExecuteAsync(triggerInfo, cancellationToken);
    }

    /// <summary>Resolves what the command needs; empty here.</summary>
    public virtual void Create()
    {
    }

    /// <summary>The command's own work: ends with Success, Error or Inactive, and watches the token.</summary>
    public abstract Task<CommandCompleteStatus> ExecuteAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken);
}
