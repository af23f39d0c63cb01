using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Abstractions.Entities.Components;

/// <summary>
/// The visibility of a global object, which outlives scene changes: it is shown in every scene whose uid its
/// "HiddenInScenes" list does not hold, and follows each switch of scene.
/// </summary>
public class GlobalObjectVisibilityComponent<TModel> : AbstractVisibilityComponent<TModel>
    where TModel : GlobalObjectVisibilityComponentModel
{
    public override TModel Model { get; set; } = null!;

    [Inject]
    public ITraining Training { get; set; } = null!;

    /// <summary>The scene for which the visibility was last set.</summary>
    public IScene? VisibilityOfObjectSetForScene { get; private set; }

    public override void Create()
    {
        base.Create();
        Training.SwitchedToScene += TrainingSwitchedToScene;
    }

    public override Task DestructAsync()
    {
        Training.SwitchedToScene -= TrainingSwitchedToScene;
        return base.DestructAsync();
    }

    public override bool IsConfiguredAsBeingVisibleInScene(IScene? scene) => ShowInScene(scene);

    public bool ShowInScene(IScene? scene) =>
        Model.HiddenInScenes is not { } hidden || !hidden.Exists(uid => string.Equals(uid, scene?.UniqueIdentifier, StringComparison.Ordinal));

    protected override void FinalizeInitialize(IObject sender)
    {
        if (IsAuthoring)
        {
            FollowPlacement(() => ShowInScene(Training.CurrentScene));
            return;
        }

        ChangeVisibility(ShowInScene(Training.CurrentScene));
        VisibilityOfObjectSetForScene = Training.CurrentScene;
    }

    private Task TrainingSwitchedToScene(ITraining training, IScene scene)
    {
        if (!ReferenceEquals(scene, VisibilityOfObjectSetForScene))
        {
            ChangeVisibility(ShowInScene(scene));
            VisibilityOfObjectSetForScene = scene;
        }

        return Task.CompletedTask;
    }
}

/// <summary>The global visibility over its plain model.</summary>
public sealed class GlobalObjectVisibilityComponent : GlobalObjectVisibilityComponent<GlobalObjectVisibilityComponentModel>
{
}
