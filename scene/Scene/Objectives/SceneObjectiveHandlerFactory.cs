using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Runtime.Course;

namespace Corvane.Novara.Scene.Objectives;

/// <summary>Makes a scene's objective handler through the unit container, with the scene and its record.</summary>
public sealed class SceneObjectiveHandlerFactory : ISceneObjectiveHandlerFactory
{
    [Inject]
    private DiContainer Container { get; set; } = null!;

    public ISceneObjectiveHandler Create(IScene scene, ISceneObjectivesModel objectives, bool linear) => linear
        ? Container.Instantiate<LinearSceneObjectiveHandler>(scene, objectives)
        : Container.Instantiate<FreeSceneObjectiveHandler>(scene, objectives);
}
