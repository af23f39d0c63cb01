using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Factories;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Runtime.Course;
using Corvane.Novara.Runtime.Factories;
using Corvane.Novara.Runtime.Hosting;
using Corvane.Novara.Runtime.Invokers;
using Corvane.Novara.Runtime.Objectives;
using Corvane.Novara.Scene;
using Corvane.Novara.Scene.Assets;
using Corvane.Novara.Scene.Behaviours;
using Corvane.Novara.Scene.Design;
using Corvane.Novara.Scene.Floor;
using Corvane.Novara.Scene.Managers;
using Corvane.Novara.Scene.Objectives;
using Corvane.Novara.Scene.Overlays;
using Corvane.Novara.Scene.Text;
using Corvane.Novara.Shell.Huds;
using Corvane.Novara.Shell.Panels;
using Corvane.Novara.Shell.Timers;
using Corvane.Novara.UI;
using Corvane.Novara.UI.Context;
using Corvane.Novara.UI.Previews;
using Corvane.Novara.UI.Tooltips;

namespace Corvane.Novara.Shell.Containers;

/// <summary>
/// Fills the container of one opened unit, on the unit context's node: the unit's own facts, the per-unit services,
/// every per-unit module whose condition admits the opening, and last the course runtime with the unit's document.
/// When the node goes, the container goes, and everything it made with it.
/// </summary>
public sealed class CoreTrainingInstaller : NodeInstaller
{
    public const string TrainingRootId = CourseBindings.TrainingRootId;

    [Inject]
    public AppConfig AppConfig { get; set; } = null!;

    [Inject]
    public ITrainingConfig Config { get; set; } = null!;

    [Inject]
    public ILearningUnitRepositoryItem RepositoryItem { get; set; } = null!;

    /// <summary>The unit's document, once the installer has read it.</summary>
    public ITrainingModel? Model { get; private set; }

    public override void InstallBindings()
    {
        Container.Bind<Node>().WithId(TrainingRootId).FromInstance(Node);
        Container.Bind<ITrainingConfig>().FromInstance(Config);
        Container.Bind<ILearningUnitRepositoryItem>().FromInstance(RepositoryItem);
        if (Node.GetComponent<ITrainingContext>() is { } context)
        {
            Container.Bind<ITrainingContext>().FromInstance(context);
        }

        Container.Bind<AssetSpriteManager>().AsSingle();
        Container.Bind<ITrainingLogger>().To<TrainingLogger>().AsSingle();
        CourseInstaller.BindFactories(Container);
        Container.Bind(typeof(UnitTimer), typeof(Abstractions.ITimer)).To<UnitTimer>().AsSingle().NonLazy();
        Container.Bind<WorldSpaceTooltip>().FromNewNode(nameof(WorldSpaceTooltip)).AsSingle();
        Container.Bind<WorldSpaceTooltipPresenter>().AsSingle();

        // The scene module's share: assets, objectives, placeholders, lights, hints, the inventory, materials and what
        // the course runtime asks of it (sound players, messages, gaze, tooltip clicks, the anchor root). Its
        // placeholder rules come with the core's unit module; the floor follows the course below.
        SceneUnitInstaller.BindUnitServices(Container);
        Container.Bind<ITeleportTargets>().To<TeleportTargets>().AsSingle();
        Model = ChooseTrainingModel();
        Container.Bind<ITrainingModel>().FromInstance(Model);
        InstallModules();
        InstallToolbar();
        CourseInstaller.BindCourse(Container, (TrainingModel)Model);
        Container.Bind<DefaultFloorHandler>().AsSingle().NonLazy();
    }

    /// <summary>An authoring unit gets a plain HUD content unless a module brought its own; context menus follow the platform.</summary>
    public void InstallToolbar()
    {
        if (!Container.HasBinding<AbstractHudContent>() && Config.TrainingMode == TrainingMode.AUTHORING)
        {
            Container.Bind<AbstractHudContent>().To<BaseHudContent>().FromNewNode(nameof(BaseHudContent)).AsSingle();
        }

        // A new presentation for each object that shows a menu: each keeps the menu it placed.
        if (!AppConfig.IsDesktopMode || AppConfig.IsSpectatorMode)
        {
            Container.Bind<IContextPanelPresentation>().To<XRContextPanelPresentation>().AsTransient();
        }
        else
        {
            Container.Bind<IContextPanelPresentation>().To<DesktopContextPanelPresentation>().AsTransient();
        }
    }

    /// <summary>The core assemblies first, where an error ends the build; then each feature package in its own guard.</summary>
    public void InstallModules()
    {
        var core = Container.TryResolve<Runtime.Factories.CoreAssemblies>() ?? Runtime.Factories.CoreAssemblies.Of(typeof(CommonInstaller).Assembly);
        ModuleDiscovery.InstallAll(core.Assemblies, AppConfig.AdditionalAssemblies, InstallTrainingModules);
    }

    public void InstallTrainingModules(System.Reflection.Assembly assembly) => ModuleDiscovery.InstallTrainingModules(assembly, Container, Config);

    /// <summary>An authoring preview works on its copy; everything else needs the unit's document, or the build fails.</summary>
    private ITrainingModel ChooseTrainingModel()
    {
        if (Config.IsAuthoringPreview)
        {
            return RepositoryItem.GetPreviewCopy() ?? throw new InvalidOperationException("Could not load trainingData!");
        }

        return RepositoryItem.TryGetTrainingData(out var model) && model is not null
            ? model
            : throw new InvalidOperationException("Could not load trainingData!");
    }

    protected override void OnDestroy() => Container?.UnbindAll();
}
