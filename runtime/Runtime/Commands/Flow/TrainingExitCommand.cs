/*
 * Closes the unit once the course is free: it polls the scene-change flag once a frame, then
 * starts the close and returns without its outcome.
 */
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Runtime.Commands.Flow;

/// <summary>Waits until no scene change runs, then asks the course to close the unit, without waiting for it.</summary>
public sealed class TrainingExitCommand(TrainingExitCommandModel model) : AbstractCommand<TrainingExitCommandModel>(model)
{
    public override TrainingExitCommandModel Model { get; set; } = model;

    [Inject]
    private ITraining Training { get; set; } = null!;

    public override async Task<CommandCompleteStatus> ExecuteAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken)
    {
        try
        {
            while (Training.IsChangingScene)
            {
                cancellationToken.ThrowIfCancellationRequested();
                await Frames.NextFrame(cancellationToken);
            }

            Training.Close().Forget();
            return CommandCompleteStatus.Success;
        }
        catch (Exception failure)
        {
            // A cancelled wait lands here too, since its exception is caught like the others: the
            // command then ends with Error and the close is not started. A failure inside the
            // running close does not arrive here, because its task is not awaited.
            Log.Error("Caught an exception while Closing the training: " + failure);
            return CommandCompleteStatus.Error;
        }
    }
}
