using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Runtime.Course;
using Corvane.Novara.Runtime.Objectives;
using Corvane.Novara.Scene.Assets;
using Corvane.Novara.Scene.Design;
using Corvane.Novara.Scene.Floor;
using Corvane.Novara.Scene.Objectives;

namespace Corvane.Novara.Scene;

/// <summary>
/// Binds, in a unit container, the per-unit services of this module that the course runtime and the objects ask
/// for: the asset manager, the objective manager (made at once, so that it knows every objective from the start),
/// the maker of the scenes' objective handlers the default floor (made at once, before the first scene) and the themed materials. They end with the unit.
/// </summary>
public sealed class SceneUnitInstaller : Installer<SceneUnitInstaller>
{
    public override void InstallBindings()
    {
        Container.Bind<IAssetManager>().To<AssetManager>().AsSingle();
        Container.Bind(typeof(ObjectiveManager), typeof(IObjectiveManager)).To<ObjectiveManager>().AsSingle().NonLazy();
        Container.Bind<ISceneObjectiveHandlerFactory>().To<SceneObjectiveHandlerFactory>().AsSingle();
        Container.Bind<DefaultFloorHandler>().AsSingle().NonLazy();
        Container.Bind<TrainingMaterials>().AsSingle();
    }
}
