using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Authoring;
using Corvane.Novara.Authoring.Manipulation;
using Corvane.Novara.Authoring.Repository;
using Corvane.Novara.Authoring.Selection;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Authoring.Installers;

/// <summary>
/// Makes a unit opened for editing editable: the synchronization with the server, then the authoring session (made
/// at once), the selection manager and the cluster selector, each on a node of its own, and the factory of the
/// objects' authoring handles. Learners and previews get none of it.
/// </summary>
[ConditionalTrainingModuleInstall(ModuleFlags.Authoring)]
public sealed class AuthoringTrainingModuleInstaller : TrainingModuleInstaller<AuthoringTrainingModuleInstaller>
{
    public override void InstallBindings()
    {
        AuthoringResources.Register(Container.World ?? World.Current);
        Container.Bind(typeof(RepositoryItemSynchronizationHandler), typeof(Engine.Container.IInitializable), typeof(IDisposable))
            .To<RepositoryItemSynchronizationHandler>().AsSingle();
        Container.Bind(typeof(AuthoringSession), typeof(IAuthoringSession), typeof(Engine.Container.IInitializable), typeof(IDisposable))
            .To<AuthoringSession>().AsSingle().NonLazy();
        Container.Bind(typeof(SelectionManager), typeof(IAuthoringSelectionRegistry), typeof(IDisposable))
            .To<SelectionManager>().FromNewNode(nameof(SelectionManager)).AsSingle().NonLazy();
        Container.Bind<ClusterSelector>().FromNewNode(nameof(ClusterSelector)).AsSingle().NonLazy();
        Container.Bind<IAuthoringHandleFactory>().To<AuthoringHandleFactory>().AsSingle();
    }
}
