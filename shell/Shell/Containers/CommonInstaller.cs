/*
 * Builds the application container in one pass: InstallBindings registers templates, binds the
 * shell's own services, then hands the same container to the module installers. Order carries the
 * meaning, because the defaults and the toolbar installers run after the modules and work on what
 * those have left in the container. Config and StartParameters are read along the way to choose
 * optional bindings, so both must be injected before the pass starts.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Courses;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Input;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Runtime.Commands.Effects;
using Corvane.Novara.Scene.Managers;
using Corvane.Novara.Shell.Buttons;
using Corvane.Novara.Shell.Huds;
using Corvane.Novara.Shell.Logging;
using Corvane.Novara.Shell.Navigation;
using Corvane.Novara.Shell.Portal;
using Corvane.Novara.Shell.Presenters;
using Corvane.Novara.Shell.Synchronization;
using Corvane.Novara.Shell.Timers;
using Corvane.Novara.Shell.Toolbars;
using Corvane.Novara.Shell.Units;
using Corvane.Novara.UI;
using Corvane.Novara.UI.Keyboard;
using Corvane.Novara.UI.Templates;
using Corvane.Novara.UI.Toolbars;


namespace Corvane.Novara.Shell.Containers;
/// <summary>
/// The start scene's first installer: the serializer settings, the application's singletons, every feature
/// package's global module installer, and defaults for what no module bound. Modules see everything bound before
/// them; what comes after them sees what they bound.
/// </summary>
public sealed class CommonInstaller : NodeInstaller
{
    /// <summary>
    /// The two feedback sounds are both AudioClip bindings, so only these ids tell them apart; a
    /// consumer has to ask with the matching id.
    /// </summary>
    public const string HotspotFeedbackSound = "hotspot_feedback";
    public const string ContentFeedbackSound = "content_feedback";

    /// <summary>The scene's logger, when it carries one.</summary>
    public NOVARALogger? Logger { get; set; }

    [Inject]
    public AppConfig Config { get; set; } = null!;

    [Inject]
    public StartParameters StartParameters { get; set; } = null!;

    public override void InstallBindings()
    {
        // Written only when the scene carries a logger; with the EngineLogger chosen below, this
        // start line does not appear.
        Logger?.Log($"Starting application... \nCorvane Learning (com.corvane.novara)\nVersion {NovaraSettings.ApplicationVersion}");
        // Comes before the FromTemplate bindings, so that the templates are registered by the time
        // something is built from them.
        RegisterTemplates();
        JsonSettingsInstaller.Install(Container);
        Container.Bind<KeyboardManager>().AsSingle();
        Container.Bind<ControlSchemeManager>().AsSingle();
        Container.Bind<ITransferServiceProvider>().To<DefaultTransferServiceProvider>().AsSingle();
        Container.Bind<ITrainingLoader>().To<TrainingLoader>().AsSingle();
        // Either branch binds IApplicationLogger, so consumers can rely on it. NOVARALogger and
        // LogOverlay are bound here only when the scene has a logger.
        if (Logger is not null)
        {
            Container.Bind(typeof(IApplicationLogger), typeof(NOVARALogger)).FromInstance(Logger);
            Container.BindInterfacesAndSelfTo<LogOverlay>().AsSingle().NonLazy();
        }
        else
        {
            Container.Bind<IApplicationLogger>().To<EngineLogger>().AsSingle();
        }

        // The HUD comes with its menu bar and the two content panel presentations of the platform.
        HudInstaller.Install(Container);
        Container.Bind<INavigationController>().To<NavigationController>().AsSingle();
        Container.Bind<ISynchronizer>().To<Synchronizer>().AsSingle();
        PresenterTemplates.Register(Container.Templates);
        Container.Bind<IPresenter>().WithId(IPresenterDefinitions.Overlay).To<OverlayPresenter>().FromTemplate(NovaraResources.Miscellaneous.Overlay).AsSingle();
        Container.Bind<IPresenter>().WithId(IPresenterDefinitions.Snackbar).To<SnackbarPresenter>().FromNewNode(nameof(SnackbarPresenter)).AsSingle().NonLazy();
        // Transient, unlike its neighbours: each resolve builds a new portal content from the
        // template.
        Container.Bind<PortalHudContent>().FromTemplate(NovaraResources.Hud.Portal).AsTransient();
        Container.Bind<UpdateCheckModalPresenter>().AsSingle().NonLazy();
        Container.Bind<NovaraWristButton>().FromTemplate(NovaraResources.UI.WristButton).AsSingle();
        Container.Bind<GazeIndicator>().FromTemplate(NovaraResources.NOVARAEntities.GazeFeedback).AsSingle();
        Container.Bind<SoundUtil>().FromTemplate(NovaraResources.Utils.SoundUtil).AsSingle();
        Container.Bind<FeedbackEventHandlers>().AsSingle().NonLazy();
        // Both ids go through ClickSound and so play the same resource; giving one its own sound
        // means changing only its FromMethod.
        Container.Bind<AudioClip>().WithId(HotspotFeedbackSound).FromMethod(ClickSound).AsSingle();
        Container.Bind<AudioClip>().WithId(ContentFeedbackSound).FromMethod(ClickSound).AsSingle();
        Container.Bind<NovaraControllerManager>().AsSingle().NonLazy();
        Container.Bind<NovaraMemoryManager>().AsSingle().NonLazy();
        // Checked before the modules run, so it respects a canvas bound earlier but cannot see one
        // that a module binds later.
        if (!Container.HasLocalBinding(typeof(DesktopCanvas)))
        {
            Container.Bind<DesktopCanvas>().FromNewNode(nameof(DesktopCanvas)).AsSingle().NonLazy();
        }

        // Without this start parameter no InactiveTimer is bound here, so code that uses it must
        // cope with its absence.
        if (StartParameters.UseInactivityTimer)
        {
            Container.Bind<InactiveTimer>().FromNewNode(nameof(InactiveTimer)).AsSingle();
        }

        DebugLoggerInstaller.Install(Container);
        KeyboardInstaller.Install(Container);
        // Must stay ahead of the defaults: in the reverse order HasBinding would not see the
        // modules' bindings, and a fallback would be bound beside a module's own service.
        InstallModules();
        CheckAndInstallDefaultDependencies();
        LearningUnitMenuBarButtonInstaller.Install(Container);
        CoreToolbarButtonInstaller.Install(Container);
        if (Config.CurrentPlatform != NovaraPlatform.Web)
        {
            UserProfileToolbarButtonInstaller.Install(Container);
        }
    }

    /// <summary>The core assemblies first, then the feature packages in their order, each package in its own guard.</summary>
    public void InstallModules()
    {
        // The name is qualified because this namespace has a CoreAssemblies of its own, which the
        // short name would pick. If none is bound, the shell's assembly alone counts as the core.
        var core = Container.TryResolve<Runtime.Factories.CoreAssemblies>() ?? Runtime.Factories.CoreAssemblies.Of(typeof(CommonInstaller).Assembly);
        ModuleDiscovery.InstallAll(core.Assemblies, Config.AdditionalAssemblies, InstallGlobalModule);
    }

    public void InstallGlobalModule(System.Reflection.Assembly assembly) => ModuleDiscovery.InstallGlobalModules(assembly, Container);

    /// <summary>
    /// Tests each service separately, so a module may replace one and leave the rest to the shell.
    /// With the fallback network manager, Connect returns false and CurrentRoom is null, so callers
    /// get an answer instead of a failed resolve.
    /// </summary>
    public void CheckAndInstallDefaultDependencies()
    {
        if (!Container.HasBinding<INetworkManager>())
        {
            Log.Warning("No INetworkManager bound yet. Will use FallbackNetworkManager");
            Container.Bind<INetworkManager>().To<FallbackNetworkManager>().AsSingle();
        }

        if (!Container.HasBinding<ScreenManager>())
        {
            Container.Bind<ScreenManager>().AsSingle();
        }

        // The content cache has no module installer of its own; the shell brings it when nothing else did.
        if (!Container.HasBinding<IServerRepository>())
        {
            ServerRepositoryInstaller.Install(Container);
        }
    }

    /// <summary>
    /// Throws on a missing resource, so the error names the sound instead of a null clip reaching
    /// whoever plays it.
    /// </summary>
    private static AudioClip ClickSound(DiContainer container) =>
        ResourceLoader.GetResource(NovaraResources.Audio.Click) ?? throw new InvalidOperationException("The click sound is missing from the built-in resources.");

    private void RegisterTemplates()
    {
        // Only the gaze indicator registers with a world; a container without one falls back to
        // the current world. The other templates go into the container's own set.
        var world = Container.World ?? World.Current;
        ToolkitTemplates.Register(Container.Templates);
        SoundUtil.RegisterTemplate(Container.Templates);
        GazeIndicator.RegisterTemplate(world);
    }
}
