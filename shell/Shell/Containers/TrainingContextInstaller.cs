using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Runtime.Course;
using Corvane.Novara.Scene.Cameras;
using Corvane.Novara.Scene.WorldRoot;
using Corvane.Novara.Shell.Units;

namespace Corvane.Novara.Shell.Containers;

/// <summary>The start scene's second installer: the world root, the camera modes, the scene's main light and the maker of unit contexts.</summary>
public sealed class TrainingContextInstaller : NodeInstaller
{
    /// <summary>The node under which every opened unit lives.</summary>
    public NOVARAWorld? WorldRoot { get; set; }

    public Light? NovaraLight { get; set; }

    public override void InstallBindings()
    {
        var world = WorldRoot ?? throw new InvalidOperationException("The start scene gives the training context installer no world root.");

        // The world root is built with the start scene, not by the container: it gets its camera manager here.
        Container.Inject(world);
        Container.Bind(typeof(NOVARAWorld), typeof(IWorldRoot)).FromInstance(world);
        Container.Bind(typeof(CameraModeManager), typeof(ICameraModeManager)).To<CameraModeManager>().AsSingle();
        if (NovaraLight is not null)
        {
            Container.Bind<Light>().FromInstance(NovaraLight);
        }

        // Every opened unit: the context template under the world root, with a container of its own below this one.
        TrainingContextTemplate.Register(Container.Templates);
        Container.BindFactory<ILearningUnitRepositoryItem, ITrainingConfig, ITrainingContext, CoreTrainingContext.Factory>()
            .FromChildContainerTemplate(TrainingContextTemplate.Path)
            .UnderNode(world.Node);
    }
}
