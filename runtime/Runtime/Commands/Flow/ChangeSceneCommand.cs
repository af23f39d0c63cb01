/*
 * Translates the target text of the model into a scene request to the training. Fixed words are
 * tried first, then a uid, then an index, and a text that fits none of them ends with Error.
 * Requests are started and not awaited, so Success means that a change was asked for, not that it
 * took place. GotoIndex serves "first", "last" and numeric targets, so that these share one check
 * that the scene exists.
 */
using System.Globalization;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Runtime.Commands.Effects;

namespace Corvane.Novara.Runtime.Commands.Flow;

/// <summary>
/// Asks the course for another scene: "first", "last", "next", "previous", a scene uid or an index. It does not
/// wait for the change, which tears down the current scene and with it this command's trigger: a run that the
/// tear-down cancels ends cut short, and so does not complete its objective. A target the unit does not have
/// changes nothing and ends with Error.
/// </summary>
public sealed class ChangeSceneCommand(ChangeSceneCommandModel model) : AbstractCommand<ChangeSceneCommandModel>(model)
{
    public override ChangeSceneCommandModel Model { get; set; } = model;

    /// <summary>
    /// A required injection, used without a null check, so it must be filled before the command
    /// executes.
    /// </summary>
    [Inject]
    private ITraining Training { get; set; } = null!;

    [Inject(Optional = true)]
    private IApplicationLogger? Logger { get; set; }

    public override Task<CommandCompleteStatus> ExecuteAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken) =>
        Task.FromResult(RequestChange());

    private CommandCompleteStatus RequestChange()
    {
        // Only an owner that the local user does not control is turned away. With no trigger or no
        // owner the pattern does not match and the change goes ahead.
        if (Trigger?.Owner is { LocalUserHasControl: false })
        {
            Log.Info("ChangeSceneCommand::Execute() - Change scene ignored as client");
            return CommandCompleteStatus.Error;
        }

        var target = Model.TargetScene;
        var fade = Model.Fade;
        ApplicationLog.Write(Logger, "ChangeSceneCommand::Execute() - Change scene to: <b>" + target + "</b>");
        var scenes = Training.GetTrainingModel.Scenes;
        // The match is exact and case-sensitive: "First" is no keyword, is neither a uid nor a
        // number, and so ends as invalid. A null target passes through all the tests to the same
        // end.
        switch (target)
        {
            case "first":
                Log.Info("ChangeSceneCommand::Execute() - Changing to first scene");
                return GotoIndex(0, fade);
            case "last":
                Log.Info("ChangeSceneCommand::Execute() - Changing to last scene");
                // With five scenes this asks for index 4; with none it asks for -1, and GotoIndex
                // deals with the answer.
                return GotoIndex(scenes.Count - 1, fade);
            case "next":
                Log.Info("ChangeSceneCommand::Execute() - Changing to next scene");
                // No scene is looked up here, so Success is returned even if there is no next
                // scene to go to; the same holds for "previous".
                Training.GotoNextScene(fade).Forget();
                return CommandCompleteStatus.Success;
            case "previous":
                Log.Info("ChangeSceneCommand::Execute() - Changing to previous scene");
                Training.GotoPrevScene(fade).Forget();
                return CommandCompleteStatus.Success;
        }

        // Parsing only tells whether the text has the form of a uid; the parsed value is dropped.
        // A uid that matches no scene ends with Error here and is not tried as an index.
        if (Guid.TryParse(target, out _))
        {
            // Compares the text itself, so the same uid in other letter case or without hyphens
            // passes the parse but finds no scene.
            var scene = scenes.Find(candidate => string.Equals(candidate.UniqueIdentifier, target, StringComparison.Ordinal));
            if (scene is null)
            {
                Log.Info("ChangeSceneCommand::Execute() - Scene with Uid " + target + " is not available. Not Changing...");
                return CommandCompleteStatus.Error;
            }

            Training.GotoSceneAsync(scene, fade).Forget();
            Log.Info("ChangeSceneCommand::Execute() - Changing to scene with Uid " + target);
            return CommandCompleteStatus.Success;
        }

        // The invariant culture keeps the reading independent of the user's locale. "2" asks for
        // index 2, counted from 0 as "first" is; a number too large for an int fails the parse and
        // ends as invalid.
        if (int.TryParse(target, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index))
        {
            Log.Info("ChangeSceneCommand::Execute() - Changing to scene with index " + target);
            return GotoIndex(index, fade);
        }

        Log.Info("ChangeSceneCommand::Execute() - Value of TargetScene is invalid. Not Changing...");
        return CommandCompleteStatus.Error;
    }

    private CommandCompleteStatus GotoIndex(int index, bool fade)
    {
        // The range check is left to the training: a null scene means that the index does not
        // exist, and nothing has been started by then.
        if (Training.SceneWithIndex(index) is not { } scene)
        {
            Log.Warning("ChangeSceneCommand::Execute() - The unit has no scene with index " + index + ". Not Changing...");
            return CommandCompleteStatus.Error;
        }

        Training.GotoSceneAsync(scene, fade).Forget();
        return CommandCompleteStatus.Success;
    }
}
