using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Runtime.Commands.Effects;
using Corvane.Novara.Runtime.Course;
using Corvane.Novara.Runtime.Invokers;
using Corvane.Novara.Runtime.Objectives;
using Corvane.Novara.Scene.Assets;
using Corvane.Novara.Scene.Design;
using Corvane.Novara.Scene.Floor;
using Corvane.Novara.Scene.Inventory;
using Corvane.Novara.Scene.Managers;
using Corvane.Novara.Scene.Messages;
using Corvane.Novara.Scene.Objectives;
using Corvane.Novara.Scene.Overlays;
using Corvane.Novara.Scene.Sound;
using Corvane.Novara.Scene.Text;
using Corvane.Novara.UI;
using Corvane.Novara.UI.Tooltips;

namespace Corvane.Novara.Scene;

/// <summary>
/// Binds, in a unit container, the per-unit services of this module that the course runtime and the objects ask
/// for: the asset manager, the objective manager (made at once, so that it knows every objective from the start),
/// the maker of the scenes' objective handlers, the light manager and the idle-hint manager (made at once), on the desktop outside spectator mode the inventory and its
/// status pill, and the placeholder resolver with the user and scene rules
/// (other modules add their rules after these), the default floor (made at once, before the first scene) and the
/// themed materials, the gaze camera and manager, the makers of sound players and of snackbar messages. They end with the unit.
/// </summary>
public sealed class SceneUnitInstaller : Installer<SceneUnitInstaller>
{
    public override void InstallBindings()
    {
        Container.Bind<IAssetManager>().To<AssetManager>().AsSingle();
        Container.Bind(typeof(ObjectiveManager), typeof(IObjectiveManager)).To<ObjectiveManager>().AsSingle().NonLazy();
        Container.Bind<ISceneObjectiveHandlerFactory>().To<SceneObjectiveHandlerFactory>().AsSingle();
        Container.Bind<IStringResolverRule>().To<UserStringResolverRule>().AsSingle();
        Container.Bind<IStringResolverRule>().To<TrainingStringResolverRule>().AsSingle();
        Container.Bind<IStringResolver>().To<StringResolver>().AsSingle();
        OverlayTemplates.Register(Engine.World.Current);
        GazeIndicator.RegisterTemplate(Engine.World.Current);
        BindGaze();
        Container.Bind<LightManager>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<UserInteractionTooltipManager>().AsSingle().NonLazy();
        if (Container.TryResolve<AppConfig>() is { IsDesktopMode: true, IsSpectatorMode: false })
        {
            Container.Bind<Inventory.Inventory>().AsSingle().NonLazy();
            if (Container.HasBinding<DesktopCanvas>())
            {
                Container.Bind<DesktopInventoryVisualizer>().AsSingle().NonLazy();
            }
        }
        Container.Bind<DefaultFloorHandler>().AsSingle().NonLazy();
        Container.Bind<TrainingMaterials>().AsSingle();
        Container.Bind<ISoundPlayers>().To<SoundPlayers>().AsSingle();
        Container.Bind<ISnackbarMessages>().To<SnackbarMessages>().AsSingle();
        if (Container.HasBinding<WorldSpaceTooltipPresenter>() && !Container.HasBinding<IWorldSpaceTooltipPresenter>())
        {
            Container.Bind<IWorldSpaceTooltipPresenter>().To<WorldSpaceTooltipClicks>().AsSingle();
        }
    }

    /// <summary>
    /// The gaze camera and the gaze manager on the unit's root, made when the first gaze trigger asks. The ring is the
    /// application scene's when that binds one, else the unit's own.
    /// </summary>
    private void BindGaze()
    {
        var templates = NodeTemplates.Of(Engine.World.Current);
        if (!templates.Contains(GazeTriggerCamera.TemplatePath))
        {
            GazeTriggerCamera.RegisterTemplate(Engine.World.Current);
        }

        Container.Bind<GazeTriggerCamera>().FromTemplate(GazeTriggerCamera.TemplatePath).AsSingle();
        if (!Container.HasBinding<GazeIndicator>())
        {
            Container.Bind<GazeIndicator>().FromTemplate(GazeIndicator.TemplatePath).AsSingle();
        }

        Container.Bind(typeof(GazeTriggerManager), typeof(IGazeTriggerManager))
            .To<GazeTriggerManager>()
            .FromMethod(container => container.InstantiateComponent<GazeTriggerManager>(
                container.DefaultParent ?? container.CreateNode(nameof(GazeTriggerManager))))
            .AsSingle();
    }
}
