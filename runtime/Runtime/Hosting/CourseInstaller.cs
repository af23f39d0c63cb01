using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Factories;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Runtime.Course;
using Corvane.Novara.Runtime.Factories;

namespace Corvane.Novara.Runtime.Hosting;

/// <summary>
/// Fills a unit container with the course runtime and its seven factories. The course is made eagerly
/// when the container is built and gets its unit document at once. What the course asks of higher floors
/// (fader, loader, HUD, camera, world root, objectives…) comes from the parent containers.
/// </summary>
public sealed class CourseInstaller(TrainingModel model) : Installer<CourseInstaller>
{
    public override void InstallBindings()
    {
        Container.Bind<IObjectFactory>().To<CoreObjectFactory>().AsSingle();
        Container.Bind<IComponentFactory>().To<CoreComponentFactory>().AsSingle();
        Container.Bind<IBehaviourFactory>().To<CoreBehaviourFactory>().AsSingle();
        Container.Bind<ITriggerFactory>().To<CoreTriggerFactory>().AsSingle();
        Container.Bind<ICommandFactory>().To<CoreCommandFactory>().AsSingle();
        Container.Bind<IConditionFactory>().To<CoreConditionFactory>().AsSingle();
        Container.Bind<IContentFactory>().To<CoreContentFactory>().AsSingle();
        Container.Bind(typeof(ITraining), typeof(CoreTraining))
            .To<CoreTraining>()
            .AsSingle()
            .OnInstantiated<CoreTraining>((_, training) => training.Model = model)
            .NonLazy();
    }
}
