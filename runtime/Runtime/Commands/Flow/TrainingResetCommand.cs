/*
 * Restarts the unit behind a black screen: the fade must have ended before the restart is
 * requested, so the user does not see the tear-down begin.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Runtime.Commands.Flow;

/// <summary>Fades to black and asks the course to restart the unit, without waiting for it.</summary>
public sealed class TrainingResetCommand(TrainingResetCommandModel model) : AbstractCommand<TrainingResetCommandModel>(model)
{
    public override TrainingResetCommandModel Model { get; set; } = model;

    [Inject]
    private ITraining Training { get; set; } = null!;

    [Inject]
    private IFadeManager Fader { get; set; } = null!;

    public override async Task<CommandCompleteStatus> ExecuteAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken)
    {
        await Fader.Fade(Color.Black, FadeMode.ToValue, cancellationToken);
        // The restart waits for a running scene change by itself, so no check is needed here.
        // Success only says that it was requested.
        Training.RestartTraining().Forget();
        return CommandCompleteStatus.Success;
    }
}
