using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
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
using Corvane.Novara.Scene.WorldRoot;
using Corvane.Novara.UI;
using Corvane.Novara.UI.Tooltips;

namespace Corvane.Novara.Scene;

/// <summary>
/// Binds, in a unit container, the per-unit services of this module that the course runtime and the objects ask
/// for: the asset manager, the objective manager (made at once, so that it knows every objective from the start),
/// the maker of the scenes' objective handlers, the light manager and the idle-hint manager (made at once), on the
/// desktop outside spectator mode the inventory and its status pill, and the placeholder resolver with the user and
/// scene rules
/// (other modules add their rules after these), the default floor (made at once, before the first scene) and the
/// themed materials, and what the course runtime asks of this module (see <see cref="BindRuntimeServices"/>). They end
/// with the unit.
/// </summary>
public sealed class SceneUnitInstaller : Installer<SceneUnitInstaller>
{
    public override void InstallBindings()
    {
        BindPlaceholderRules(Container);
        BindUnitServices(Container);
        Container.Bind<DefaultFloorHandler>().AsSingle().NonLazy();
    }

    /// <summary>The placeholder rules of the user and of the unit, in this order; other modules add theirs after.</summary>
    public static void BindPlaceholderRules(DiContainer container)
    {
        container.Bind<IStringResolverRule>().To<UserStringResolverRule>().AsSingle();
        container.Bind<IStringResolverRule>().To<TrainingStringResolverRule>().AsSingle();
    }

    /// <summary>
    /// The unit services of this module without the placeholder rules and the floor, which a unit container binds at
    /// its own place: the floor asks for the course, so it comes after the course's binding there.
    /// </summary>
    public static void BindUnitServices(DiContainer container)
    {
        container.Bind<IAssetManager>().To<AssetManager>().AsSingle();
        container.Bind(typeof(ObjectiveManager), typeof(IObjectiveManager)).To<ObjectiveManager>().AsSingle().NonLazy();
        container.Bind<ISceneObjectiveHandlerFactory>().To<SceneObjectiveHandlerFactory>().AsSingle();
        container.Bind<IStringResolver>().To<StringResolver>().AsSingle();
        var world = container.World ?? Engine.World.Current;
        OverlayTemplates.Register(world);
        GazeIndicator.RegisterTemplate(world);
        container.Bind<LightManager>().AsSingle().NonLazy();
        container.BindInterfacesAndSelfTo<UserInteractionTooltipManager>().AsSingle().NonLazy();
        if (container.TryResolve<AppConfig>() is { IsDesktopMode: true, IsSpectatorMode: false })
        {
            container.Bind<Inventory.Inventory>().AsSingle().NonLazy();
            if (container.HasBinding<DesktopCanvas>())
            {
                container.Bind<DesktopInventoryVisualizer>().AsSingle().NonLazy();
            }
        }

        container.Bind<TrainingMaterials>().AsSingle();
        BindRuntimeServices(container);
    }

    /// <summary>
    /// What the course runtime asks of this module through its own contracts, where nothing bound it yet: the gaze
    /// camera and the gaze manager on the unit's root (made when the first gaze trigger asks; the ring is the
    /// application scene's when that binds one, else the unit's own), the makers of sound players and of snackbar
    /// messages, the clicks for the world-space tooltip and the world root as the anchor of the reset command.
    /// </summary>
    public static void BindRuntimeServices(DiContainer container)
    {
        var world = container.World ?? Engine.World.Current;
        var templates = NodeTemplates.Of(world);
        if (!templates.Contains(GazeTriggerCamera.TemplatePath))
        {
            GazeTriggerCamera.RegisterTemplate(world);
        }

        GazeIndicator.RegisterTemplate(world);
        if (!container.HasBinding<GazeTriggerCamera>())
        {
            container.Bind<GazeTriggerCamera>().FromTemplate(GazeTriggerCamera.TemplatePath).AsSingle();
        }

        if (!container.HasBinding<GazeIndicator>())
        {
            container.Bind<GazeIndicator>().FromTemplate(GazeIndicator.TemplatePath).AsSingle();
        }

        if (!container.HasBinding<IGazeTriggerManager>())
        {
            container.Bind(typeof(GazeTriggerManager), typeof(IGazeTriggerManager))
                .To<GazeTriggerManager>()
                .FromMethod(unit => unit.InstantiateComponent<GazeTriggerManager>(UnitRoot(unit)))
                .AsSingle();
        }

        if (!container.HasBinding<ISoundPlayers>())
        {
            container.Bind<ISoundPlayers>().To<SoundPlayers>().AsSingle();
        }

        if (!container.HasBinding<ISnackbarMessages>())
        {
            container.Bind<ISnackbarMessages>().To<SnackbarMessages>().AsSingle();
        }

        if (container.HasBinding<WorldSpaceTooltipPresenter>() && !container.HasBinding<IWorldSpaceTooltipPresenter>())
        {
            container.Bind<IWorldSpaceTooltipPresenter>().To<WorldSpaceTooltipClicks>().AsSingle();
        }

        if (container.HasBinding<NOVARAWorld>() && !container.HasBinding<IWorldAnchorRoot>())
        {
            container.Bind<IWorldAnchorRoot>().FromResolve<NOVARAWorld>();
        }
    }

    /// <summary>The unit's root node: the one bound as the course's root, else the container's own node.</summary>
    private static Node UnitRoot(DiContainer unit) =>
        unit.TryResolve<Node>(CourseBindings.TrainingRootId) ?? unit.DefaultParent ?? unit.CreateNode(nameof(GazeTriggerManager));
}
