using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Runtime.Course;

/// <summary>
/// The root of one scene's object tree, on its own node below the course root. While a unit is learnt it
/// owns the handler that tracks the scene's objectives, from the end of its creation to its tear-down.
/// </summary>
public sealed class CoreScene : AbstractObject<SceneModel>, IScene<SceneModel>
{
    private const string LinearSequence = "linear";

    public override SceneModel Model { get; set; } = null!;

    public ISceneModel GetSceneModel => Model;

    public ISceneObjectiveHandler? SceneObjectiveHandler { get; private set; }

    /// <summary>Read from the model on every call, so that an edit shows at once.</summary>
    public bool IsMonoscopic => Model.Monoscopic;

    [Inject(Optional = true)]
    private ISceneObjectiveHandlerFactory? ObjectiveHandlers { get; set; }

    protected override async Task PerformCreateAsync()
    {
        await base.PerformCreateAsync();
        Node.Name = "Scene (uid: " + UniqueIdentifier + ")";

        // The handler looks the scene's triggers up when it is made, so the tree must be created first.
        if (TrainingConfig.TrainingMode == TrainingMode.DEFAULT && Model.Objectives is { } objectives && ObjectiveHandlers is { } handlers)
        {
            var linear = string.Equals(objectives.Sequence, LinearSequence, StringComparison.Ordinal);
            SceneObjectiveHandler = handlers.Create(this, objectives, linear);
        }

        if (Model.TeleportDisabled)
        {
            Log.Warning("CoreScene does not yet handle the teleport_disabled flag!");
        }
    }

    public override async Task DestructAsync()
    {
        if (SceneObjectiveHandler is { } handler)
        {
            await handler.DestructAsync();
            SceneObjectiveHandler = null;
        }

        await base.DestructAsync();
    }
}
