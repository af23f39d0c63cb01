using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Runtime.Commands.Containers;

/// <summary>
/// Runs one child per run, in order: the k-th run runs child k-1. Past the last child it starts again
/// ("loop", also when no parameters are given), repeats the last child ("last"), or ends with Error ("none").
/// </summary>
public sealed class StepCommand(StepCommandModel model) : AbstractCommandContainer<StepCommandModel>(model)
{
    public override StepCommandModel Model { get; set; } = model;

    /// <summary>The child that the next run executes; the multi-user layer sets it from a peer's count.</summary>
    public int CurrentIndex { get; private set; }

    public StepCommandExecutionInformation? ExecutionInformation => Model.ExecutionInformation;

    private CompletionBehavior Completion => ExecutionInformation?.Repeat ?? CompletionBehavior.Loop;

    public override Task<CommandCompleteStatus> ExecuteAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken)
    {
        var count = Commands.Count;
        var prefix = $"StepCommand::ExecuteAsync(): Trying to Execute {Model.UniqueIdentifier} for the {CurrentIndex} time. ";
        if (count == 0)
        {
            Log.Info(prefix + "There are no Commands, so execution was skipped.");
            return Task.FromResult(CommandCompleteStatus.Error);
        }

        if (CurrentIndex >= count)
        {
            switch (Completion)
            {
                case CompletionBehavior.RepeatLast:
                    CurrentIndex = count - 1;
                    Log.Info(prefix + $"There are only {count} Commands and StepCommand is configured to replay the last command after completion, so we set the index to '{CurrentIndex}'.");
                    break;
                case CompletionBehavior.DontRepeat:
                    Log.Info(prefix + $"There are only {count} Commands and StepCommand is not configured to restart, so execution was skipped.");
                    return Task.FromResult(CommandCompleteStatus.Error);
                default:
                    Log.Info(prefix + $"There are only {count} Commands and StepCommand is configured to loop, so we will set the index to 0.");
                    CurrentIndex = 0;
                    break;
            }
        }

        // A step runs its child directly: no inactivity or cancellation check, as peers must stay in step.
        var child = Commands[CurrentIndex];
        CurrentIndex++;
        return child.ExecuteAsync(triggerInfo, cancellationToken);
    }

    /// <summary>Takes the position of a peer that has run the trigger <paramref name="executions"/> times.</summary>
    public void SetIndexBasedOnAmountOfExecutions(int executions)
    {
        var count = Commands.Count;
        if (executions <= count)
        {
            CurrentIndex = executions;
            return;
        }

        switch (Completion)
        {
            case CompletionBehavior.RepeatLast:
                CurrentIndex = count - 1;
                break;
            case CompletionBehavior.DontRepeat:
                break;
            default:
                CurrentIndex = count == 0 ? 0 : executions % count;
                break;
        }
    }
}
