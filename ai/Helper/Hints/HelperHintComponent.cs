using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Helper.Data;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Scene.Components;
using Corvane.Novara.Scene.Objectives;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Helper.Hints;

/// <summary>
/// Puts a hint button on the helper's function bar, shows it only while there is a hint for the learner's next
/// objective (or, once a scene's objectives are all done, the scene's own hint) and runs that hint's trigger of the
/// helper when the learner presses it. Exists only while a unit is learnt and the helper has hints.
/// </summary>
public sealed class HelperHintComponent : AbstractComponent<HelperHintComponentModel>
{
    [Inject]
    public ITraining Training { get; set; } = null!;

    [Inject(Optional = true)]
    public ObjectiveManager? ObjectiveManager { get; set; }

    public override HelperHintComponentModel Model { get; set; } = null!;

    /// <summary>The hint for the current scene once its objectives are all done, or null.</summary>
    public ObjectivesCompletedHintModel? FallbackHintForCurrentScene { get; private set; }

    public CircularButton? HintButton { get; private set; }

    public bool HasHint => TryGetCueForNextObjective(out _);

    public override void Create()
    {
        base.Create();
        if (Owner is not null)
        {
            Owner.FinalizeInitialization += FinalizeInitialize;
        }
    }

    public override Task DestructAsync()
    {
        Training.SwitchedToScene -= SwitchedToScene;
        if (Owner is not null)
        {
            Owner.FinalizeInitialization -= FinalizeInitialize;
        }

        return base.DestructAsync();
    }

    /// <summary>The cue of the hint for the learner's next objective; while objectives remain, no scene hint stands in.</summary>
    public bool TryGetCueForNextObjective(out string? cue)
    {
        cue = null;
        if (Training.CurrentScene is not { } scene || scene.SceneObjectiveHandler is not { } handler)
        {
            return false;
        }

        if (handler.HasUncompletedObjectives && handler.TryGetNextObjective(out var next) && next is not null)
        {
            var hint = Model.Hints?.FirstOrDefault(h => string.Equals(h.RelatedObjective, next.UniqueIdentifier, StringComparison.Ordinal));
            cue = hint?.Cue;
            return cue is not null;
        }

        if (ObjectiveManager?.CompletedAllObjectivesInScene(scene.GetSceneModel) == true && FallbackHintForCurrentScene is { } fallback)
        {
            cue = fallback.Cue;
            return cue is not null;
        }

        return false;
    }

    /// <summary>Runs the helper's trigger that the current hint names, as if the learner had started it.</summary>
    public void ExecuteHintForNextObjective()
    {
        if (!TryGetCueForNextObjective(out var cue) || Owner is null)
        {
            return;
        }

        var trigger = Owner.Triggers.FirstOrDefault(t => string.Equals(t.GetModel.UniqueIdentifier, cue, StringComparison.Ordinal));
        if (trigger is null)
        {
            Log.Warning("HelperWidgetObject::ExecuteHint(): Found no cue with uid '" + cue + "' on helper widget.");
            return;
        }

        Log.Info("HelperWidgetObject::ExecuteHint(): Will execute cue with uid '" + cue + "' on helper widget.");
        _ = trigger.TryInvocationFromUserInteraction(null);
    }

    public void DisplayHintButton(bool show)
    {
        if (HintButton is not null && HintButton.Node.Exists())
        {
            HintButton.Node.SetActive(show);
        }
    }

    private void FinalizeInitialize(IObject owner)
    {
        Training.SwitchedToScene += SwitchedToScene;
        FollowScene(Training.CurrentScene);

        if (!owner.TryGetComponentOfType<FunctionBarComponent>(out var bar) || bar is null)
        {
            return;
        }

        HintButton = bar.AddButton(new CircularButtonData
        {
            Icon = ResourceLoader.GetResource(new SpriteResource(NovaraResources.Sprites.Icons.Hint)),
            ActiveStateObserver = () => true,
            OnRelease = _ => ExecuteHintForNextObjective(),
        });
        var observer = Node.AddComponent<BooleanStateObserver>();
        observer.Changed += DisplayHintButton;
        observer.Observe(() => HasHint);
    }

    private Task SwitchedToScene(ITraining training, IScene scene)
    {
        FollowScene(scene);
        return Task.CompletedTask;
    }

    private void FollowScene(IScene? scene) =>
        FallbackHintForCurrentScene = scene is null
            ? null
            : Model.HintsForCompletedScene?.FirstOrDefault(h => string.Equals(h.RelatedSceneUid, scene.UniqueIdentifier, StringComparison.Ordinal));
}
