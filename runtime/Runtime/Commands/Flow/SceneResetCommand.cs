/*
 * Rebuilds the running scene behind a black screen: the fade is awaited first, then the course
 * gets the current scene's own model to change to.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Runtime.Commands.Flow;

/// <summary>Fades to black and has the course build the current scene afresh from its model, without waiting for it.</summary>
public sealed class SceneResetCommand(SceneResetCommandModel model) : AbstractCommand<SceneResetCommandModel>(model)
{
    public override SceneResetCommandModel Model { get; set; } = model;

    [Inject]
    private ITraining Training { get; set; } = null!;

    [Inject]
    private IFadeManager Fader { get; set; } = null!;

    public override async Task<CommandCompleteStatus> ExecuteAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken)
    {
        await Fader.Fade(Color.Black, FadeMode.ToValue, cancellationToken);
        if (Training.CurrentScene is { } scene)
        {
            // Going to the model that already runs makes the course tear the scene down and create
            // it again. Success is returned before the outcome is known, even if the course
            // refuses the change.
            Training.GotoSceneAsync(scene.GetSceneModel).Forget();
        }

        return CommandCompleteStatus.Success;
    }
}
