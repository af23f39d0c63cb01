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
/// (fader, loader, HUD, camera, world root, objectives…) comes from the parent containers. The application's
/// unit container binds the same two parts with its own services in between.
/// </summary>
public sealed class CourseInstaller(TrainingModel model) : Installer<CourseInstaller>
{
    public override void InstallBindings()
    {
        BindFactories(Container);
        BindCourse(Container, model);
    }

    /// <summary>The seven entity factories, one of each for the unit.</summary>
    public static void BindFactories(DiContainer container)
    {
        container.Bind<IObjectFactory>().To<CoreObjectFactory>().AsSingle();
        container.Bind<IComponentFactory>().To<CoreComponentFactory>().AsSingle();
        container.Bind<IBehaviourFactory>().To<CoreBehaviourFactory>().AsSingle();
        container.Bind<ITriggerFactory>().To<CoreTriggerFactory>().AsSingle();
        container.Bind<ICommandFactory>().To<CoreCommandFactory>().AsSingle();
        container.Bind<IConditionFactory>().To<CoreConditionFactory>().AsSingle();
        container.Bind<IContentFactory>().To<CoreContentFactory>().AsSingle();
    }

    /// <summary>The course runtime over the document, made as soon as the container is built.</summary>
    public static void BindCourse(DiContainer container, TrainingModel model) =>
        container.Bind(typeof(ITraining), typeof(CoreTraining))
            .To<CoreTraining>()
            .AsSingle()
            .OnInstantiated<CoreTraining>((_, training) => training.Model = model)
            .NonLazy();
}
