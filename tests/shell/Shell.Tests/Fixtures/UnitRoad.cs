using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Runtime.Course;
using Corvane.Novara.Scene.Objects;
using Corvane.Novara.Shell.Cameras;
using Corvane.Novara.Shell.Containers;
using Corvane.Novara.Shell.Huds;
using Corvane.Novara.Shell.Presenters;
using Corvane.Novara.Shell.Synchronization;
using Corvane.Novara.Shell.Units;
using HudPanel = Corvane.Novara.Shell.Huds.Hud;

namespace Corvane.Novara.Shell.Tests.Fixtures;

/// <summary>
/// The road of a unit from the portal: a signed-in learner, the server's content cache, the real HUD, unit loader
/// and unit contexts over the real course runtime. Only the screen's fade and the asset bundles are stand-ins.
/// </summary>
internal sealed class UnitRoad : IDisposable
{
    public const string SafetyBriefing = "Safety Briefing";

    private UnitRoad(Action<DiContainer>? install, string? content)
    {
        Shell = SignedInShell.Start(content: content, install: scene =>
        {
            HudInstaller.RegisterTemplates(scene.Templates);
            PresenterTemplates.Register(scene.Templates);
            TestUnitContextInstaller.Register(scene.Templates);
            scene.BindInstance<IFadeManager>(Fader);
            scene.BindInstance<ICameraManager>(new CameraManager(new Engine.Node("Main Camera").AddComponent<Engine.Camera>()));
            scene.BindInstance(LoadingInfo);
            scene.BindInstance(Runtime.Factories.CoreAssemblies.Of(typeof(CoreTraining).Assembly, typeof(TextObject).Assembly));
            scene.Bind(typeof(HudPanel), typeof(IHud), typeof(IAppPanel)).To<HudPanel>().FromTemplate(NovaraResources.Hud.Prefab).AsSingle();
            scene.Bind<ITrainingLoader>().To<TrainingLoader>().AsSingle();
            scene.Bind<IPresenter>().WithId(IPresenterDefinitions.Snackbar).To<SnackbarPresenter>().FromNewNode(nameof(SnackbarPresenter)).AsSingle().NonLazy();
            scene.Bind<ISynchronizer>().To<Synchronizer>().AsSingle();
            scene.BindFactory<ILearningUnitRepositoryItem, ITrainingConfig, ITrainingContext, CoreTrainingContext.Factory>()
                .FromChildContainerTemplate(TestUnitContextInstaller.TemplatePath);
            ModuleDiscovery.InstallAll([], scene.Resolve<AppConfig>().AdditionalAssemblies, assembly => ModuleDiscovery.InstallGlobalModules(assembly, scene));

            // Bundles are stood in for, so that a test can make them fail or take their time.
            scene.Unbind<IAssetBundleLoader>();
            scene.BindInstance<IAssetBundleLoader>(Bundles);
            if (install is null)
            {
                scene.BindInstance<INavigationController>(Navigation);
            }
            else
            {
                install(scene);
            }
        });
        Shell.Run(Shell.Resolve<IServerRepository>().ReloadCoursesAndUnitsAsync(), "the courses and units");
    }

    public SignedInShell Shell { get; }

    public RecordingFader Fader { get; } = new();

    public RecordingBundleLoader Bundles { get; } = new();

    public RecordingNavigation Navigation { get; } = new();

    public LoadingInfo LoadingInfo { get; } = new();

    public TrainingLoader Loader => (TrainingLoader)Shell.Resolve<ITrainingLoader>();

    public HudPanel Hud => Shell.Resolve<HudPanel>();

    public ILearningUnitContext UnitContext => Shell.Resolve<ILearningUnitContext>();

    public CoreTrainingContext? Context => Loader.TrainingContext as CoreTrainingContext;

    /// <param name="install">Further bindings of the start scene; without them, a navigation that only notes its panels.</param>
    /// <param name="content">The server's content folder; the sample content without it.</param>
    public static UnitRoad Start(Action<DiContainer>? install = null, string? content = null) => new(install, content);

    /// <summary>The unit as the portal lists it, on whichever page it falls (the newest come first).</summary>
    public IUnit Unit(string title) =>
        Shell.Run(Shell.Resolve<IServerRepository>().UnitRepository!.UnitsForPage(new PagingOptions { PerPage = 100 }), "the units")
            .First(unit => unit.LatestRevision?.Title == title);

    /// <summary>Picks the unit as the portal does and starts it; the task is that of the whole opening.</summary>
    public Task Open(string title = SafetyBriefing, ITrainingConfig? config = null)
    {
        var unit = Unit(title);
        UnitContext.Unit = unit;
        UnitContext.UnitRevision = unit.LatestRevision;
        return UnitContext.StartLearningUnit(config ?? new TrainingConfig());
    }

    public void Run(Task task, string what) => Shell.Run(task, what);

    public void Dispose()
    {
        TestUnitContextInstaller.Extra = null;
        Shell.Dispose();
    }
}
