/*
 * Builds a condition and up to two branch commands in Create, then at each execution asks the
 * condition and starts the matching branch. Create must run before ExecuteAsync, which otherwise
 * finds no condition and ends with Error. The command's own status tells only that the question
 * was put: the status the branch returns is not passed on.
 */
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Abstractions.Entities.Factories;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Runtime.Commands.Flow;

/// <summary>
/// Asks its condition and runs the branch of the answer, awaited or not. A condition that cannot decide
/// (it throws) counts as false, with a warning.
/// </summary>
public sealed class ConditionCommand(ConditionCommandModel model) : AbstractCommand<ConditionCommandModel>(model)
{
    public override ConditionCommandModel Model { get; set; } = model;

    public ICondition? Condition { get; private set; }

    public ICommand? ConditionTrueCommand { get; private set; }

    public ICommand? ConditionFalseCommand { get; private set; }

    [Inject]
    private ICommandFactory CommandFactory { get; set; } = null!;

    [Inject]
    private IConditionFactory ConditionFactory { get; set; } = null!;

    public override void Create()
    {
        // A condition needs an owner to be created for, while the branches below take the trigger
        // as it is. Without an owner the branches may exist, but execution stops at the missing
        // condition.
        if (Model.Condition is { } conditionModel && Trigger?.Owner is { } owner)
        {
            Condition = ConditionFactory.Create(conditionModel, owner);
        }

        if (Model.TrueAction is { } trueAction)
        {
            ConditionTrueCommand = CommandFactory.Create(trueAction, Trigger);
        }

        if (Model.FalseAction is { } falseAction)
        {
            ConditionFalseCommand = CommandFactory.Create(falseAction, Trigger);
        }
    }

    public override async Task<CommandCompleteStatus> ExecuteAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken)
    {
        if (Condition is null)
        {
            Log.Error("Condition Command " + Model.UniqueIdentifier + " found no Condition for its Condition Data.");
            return CommandCompleteStatus.Error;
        }

        bool answer;
        // Only the question is guarded. An exception from IsTrue selects the false branch, whereas
        // one thrown by an awaited branch further down leaves this command.
        try
        {
            answer = Condition.IsTrue();
        }
        catch (Exception undecided)
        {
            Log.Warning(undecided.ToString());
            answer = false;
        }

        // A branch the model does not define is a valid case: a true answer with no true action
        // runs nothing and ends with Success.
        if ((answer ? ConditionTrueCommand : ConditionFalseCommand) is { } branch)
        {
            // The branch starts here in both cases and receives this run's trigger info and
            // cancellation token; the setting below decides only whether this command waits for
            // it.
            var run = branch.TryExecutionAsync(triggerInfo, cancellationToken);
            if (Model.AwaitCompletion)
            {
                await run;
            }
            else
            {
                // The command ends while the branch may still be running, so what follows must not
                // rely on the branch's effects.
                run.Forget();
            }
        }

        return CommandCompleteStatus.Success;
    }
}
