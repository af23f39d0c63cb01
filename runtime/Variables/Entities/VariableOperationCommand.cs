using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Engine;
using Corvane.Novara.Variables.Data;

namespace Corvane.Novara.Variables;

/// <summary>
/// Applies an operation to a variable of an object and ends at once. Its target and its reference operands
/// are resolved from the owner of its trigger, so "self" names that object; other references are searched
/// in the whole unit.
/// </summary>
public class VariableOperationCommand(VariableOperationCommandModel model, ITraining training, IStringResolver stringResolver)
    : AbstractCommand<VariableOperationCommandModel>(model)
{
    public override VariableOperationCommandModel Model { get; set; } = model;

    public ITraining Training { get; } = training;

    public IStringResolver StringResolver { get; } = stringResolver;

    public override Task<CommandCompleteStatus> ExecuteAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken) =>
        Task.FromResult(Execute());

    private CommandCompleteStatus Execute()
    {
        var origin = Trigger?.Owner ?? Training;
        if (!origin.TryGetVariableFromObject<IVariable>(Model.TargetObject, Model.TargetVariable, out var variable))
        {
            return CommandCompleteStatus.Error;
        }

        var rules = new OperandRules(Trigger?.Owner, origin, StringResolver, AllowsToggled: true);
        var operation = rules.OperationFor(variable!, Model.Operation);
        if (operation is null)
        {
            Log.Info($"VariableOperationCommand ({VariableLog.Seconds}): Did not find an operation for Data '{Model.Operation?.GetType().Name}'");
            return CommandCompleteStatus.Error;
        }

        try
        {
            operation.Execute();
        }
        catch (Exception failure)
        {
            Log.Error($"VariableOperationCommand ({VariableLog.Seconds}): Operation failed ({failure.Message})");
            return CommandCompleteStatus.Error;
        }

        return CommandCompleteStatus.Success;
    }
}
