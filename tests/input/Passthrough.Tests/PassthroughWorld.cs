/*
 * Hosts the passthrough module for tests and records what it does. The constructor prepares the
 * fakes, binds them into a container, runs the installers and resolves the button; Toggle and
 * RunUntilIdle then drive it. SteppedFades, RecordingPresenter and the listeners on the global
 * events write into the one Story list, which gives tests a single order of events to compare.
 * Because the world hooks into static events and the log, it must be disposed.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.XR;
using Corvane.Novara.Input.Tests;
using Corvane.Novara.Messaging;
using Corvane.Novara.Scene.Messages;
using Corvane.Novara.Sdk;
using Corvane.Novara.UI.Panels;
using Corvane.Novara.UI.Toolbars;

namespace Corvane.Novara.Passthrough.Tests;

/// <summary>
/// The passthrough module installed into a scene container, with a real toolbar and a camera, and stand-ins for the
/// backend client, the unit loader, the fades (each takes a few frames) and the snackbar presenter.
/// </summary>
internal sealed class PassthroughWorld : IDisposable, ILogSink
{
    /// <summary>
    /// Kept in fields because unsubscribing needs the same delegates that were subscribed.
    /// </summary>
    private readonly EventTaskHandler _enabled;
    private readonly EventTaskHandler _disabled;

    public PassthroughWorld(bool signedIn = true, IPassthroughHandler? handler = null, bool managedMode = false, SimulatedXrRuntime? headset = null)
    {
        Host.World.MakeCurrent();
        if (headset is not null)
        {
            // The runtime is installed and started before the Quest module, so the module meets a
            // headset that is already running.
            XrSystem.Install(Host.World, headset);
            Host.RunUntilComplete(headset.StartAsync(CancellationToken.None), "the simulated headset's start");
        }

        // Added before the installers run, so that messages logged during installation land in
        // Logged as well.
        Log.AddSink(this);
        // The fades reach Story through this reference; without it they would run but leave no
        // entries.
        Fades.World = this;
        Camera = new Node("Main Camera").AddComponent<Camera>();
        Config = new AppConfig(
            new NovaraSettings { DataFolder = Path.GetTempPath(), PlatformName = "windows", DomainSuffix = ".learning.example", CipherKey = new byte[32], CipherVector = new byte[16] },
            Path.Combine(Path.GetTempPath(), $"novara-passthrough-{Guid.NewGuid():N}.json"),
            _ => typeof(AppConfig).Assembly)
        {
            CurrentPlatform = NovaraPlatform.Quest,
        };
        // A null user is how the fake client says that nobody is signed in. This and the managed
        // mode flag are set before the module is installed.
        Sdk.With(nameof(INovaraSdk.CurrentUser), signedIn ? InterfaceFake<INovaraUser>.Create().Proxy : null);
        Managed.With(nameof(IManagedMode.IsInManagedMode), managedMode);
        Container.BindInstance(Config);
        Container.Bind<ICameraManager>().FromInstance(InterfaceFake<ICameraManager>.Create().With(nameof(ICameraManager.CurrentCamera), Camera).Proxy).AsSingle();
        Container.Bind<ITrainingLoader>().FromInstance(Loader.Proxy).AsSingle();
        Container.Bind<INovaraSdk>().FromInstance(Sdk.Proxy).AsSingle();
        Container.Bind<IFadeManager>().FromInstance(Fades).AsSingle();
        // The presenter gets the Story list itself, so its snackbars fall in line with the fades
        // and announcements.
        Container.Bind<IPresenter>().WithId(IPresenterDefinitions.Snackbar).FromInstance(new RecordingPresenter(Story)).AsSingle();
        Container.Bind<IManagedMode>().FromInstance(Managed.Proxy).AsSingle();
        Container.Bind<IContentPanelPresentation>().WithId("toolbar_presentation").FromInstance(InterfaceFake<IContentPanelPresentation>.Create().Proxy).AsSingle();
        // Created before the container is built, but after the presentation it is given has been
        // bound. It is then bound itself, as the toolbar the tests look at.
        Toolbar = Container.InstantiateOnNewNode<Toolbar>("Toolbar", null);
        Container.BindInstance(Toolbar);
        // A handler has to be bound before the passthrough installer runs, since that installer
        // keeps one it finds and otherwise falls back to its default.
        if (handler is not null)
        {
            Container.Bind<IPassthroughHandler>().FromInstance(handler).AsSingle();
        }

        if (headset is not null)
        {
            // Runs ahead of the general installer for the same reason: it brings the headset's
            // handler.
            Quest.QuestPassthroughGlobalModuleInstaller.Install(Container);
        }

        PassthroughGlobalModuleInstaller.Install(Container);
        Container.Build();
        Button = Container.Resolve<PassthroughToolbarButton>();
        _enabled = _ => Announce("enable");
        _disabled = _ => Announce("disable");
        GlobalEvents.Passthrough.Enable.OnInvocation += _enabled;
        GlobalEvents.Passthrough.Disable.OnInvocation += _disabled;
        Host.Step();
    }

    public HeadlessHost Host { get; } = new();

    public Camera Camera { get; }

    public AppConfig Config { get; }

    public DiContainer Container { get; } = new();

    public InterfaceFake<INovaraSdk> Sdk { get; } = InterfaceFake<INovaraSdk>.Create();

    public InterfaceFake<ITrainingLoader> Loader { get; } = InterfaceFake<ITrainingLoader>.Create();

    public InterfaceFake<IManagedMode> Managed { get; } = InterfaceFake<IManagedMode>.Create();


    public SteppedFades Fades { get; } = new();

    public Toolbar Toolbar { get; }

    public PassthroughToolbarButton Button { get; }

    /// <summary>What happened, in order: fades, global announcements and snackbars.</summary>
    public List<string> Story { get; } = [];

    public List<LogEntry> Logged { get; } = [];

    public bool ButtonOnToolbar => Toolbar.AllButtons.Contains(Button.PassthroughButton!);

    /// <summary>
    /// Calls the button's release callback directly, without a pointer. It returns while the switch
    /// may still be running, and it throws if the module created no button.
    /// </summary>
    public void Toggle() => Button.PassthroughButton!.Data.OnRelease!(Button.PassthroughButton);

    /// <summary>
    /// Waits for the toggle and the fades alike. A dropped press leaves both conditions as they
    /// were, so waiting after one is harmless.
    /// </summary>
    public void RunUntilIdle() => Host.RunUntil("the passthrough toggle to end", () => !Button.ToggleInProgress && !Fades.IsTransitioning);

    public void Dispose()
    {
        // The events are static and would otherwise go on calling this world, and keep it alive,
        // after its test has ended.
        GlobalEvents.Passthrough.Enable.OnInvocation -= _enabled;
        GlobalEvents.Passthrough.Disable.OnInvocation -= _disabled;
        Log.RemoveSink(this);
        Host.Dispose();
    }

    void ILogSink.Write(in LogEntry entry) => Logged.Add(entry);

    /// <summary>
    /// Returns a finished task, so listening adds no frames to the switch.
    /// </summary>
    private Task Announce(string what)
    {
        Story.Add(what);
        return Task.CompletedTask;
    }

    /// <summary>Fades that take three frames each and write themselves into the story.</summary>
    internal sealed class SteppedFades : IFadeManager
    {
        /// <summary>
        /// Thrown by the next call of Fade and cleared there, so the fade after it runs normally.
        /// </summary>
        public Exception? FailNextFade { get; set; }

        public PassthroughWorld? World { get; set; }

        /// <summary>
        /// True during the three frames of a fade. A fade made to fail throws before this is set.
        /// </summary>
        public bool IsTransitioning { get; private set; }

        public bool CanUseEmergencyFade { get; set; }

        public bool IsOpaque { get; private set; }

        public event Action<bool>? OpaqueChanged;

        public void AllowFades()
        {
        }

        public void PreventFadesTemporarily()
        {
        }

        public void ShowLoadingIndicator()
        {
        }

        public void HideLoadingIndicator()
        {
        }

        public void ShowEntertainmentText()
        {
        }

        public void HideEntertainmentText()
        {
        }

        public void TrackProgress(Utils.IProgress progress)
        {
        }

        public async Task Fade(Color color, FadeMode mode, CancellationToken cancellationToken)
        {
            // Written before the failure check, so a failing fade still leaves its entry. The text
            // depends on the mode alone; the colour is not looked at.
            World?.Story.Add(mode == FadeMode.ToValue ? "to black" : "from black");
            if (FailNextFade is { } failure)
            {
                FailNextFade = null;
                throw failure;
            }

            IsTransitioning = true;
            // The waits keep a switch open over several host steps, which gives tests time to
            // press again in the middle of it.
            await Frames.NextFrame(cancellationToken);
            await Frames.NextFrame(cancellationToken);
            await Frames.NextFrame(cancellationToken);
            IsTransitioning = false;
            // Both properties have their final values before the event is raised, so a listener
            // that reads them sees the finished fade.
            IsOpaque = mode == FadeMode.ToValue;
            OpaqueChanged?.Invoke(IsOpaque);
        }

        /// <summary>
        /// Finishes at once, without frames and without raising OpaqueChanged, and has an entry of
        /// its own that tells it apart from a normal "from black".
        /// </summary>
        public Task FadeIn()
        {
            World?.Story.Add("fade in");
            IsOpaque = false;
            return Task.CompletedTask;
        }

        public void AdjustFadeForPlatform(NovaraPlatform platform)
        {
        }
    }
}

/// <summary>A snackbar presenter that writes each pushed message into the world's story.</summary>
internal sealed class RecordingPresenter(List<string> story) : IPresenter
{
    public bool IsShowingContent => false;

    /// <summary>
    /// Throws instead of returning a dummy, so code that starts to use the visualizer is noticed.
    /// </summary>
    public IVisualizer Visualizer => throw new NotSupportedException();

    public IPresentable[] CurrentStack => [];

    public IPresentable? CurrentPresentable => null;

    /// <summary>
    /// Accepts snackbar messages only; any other presentable fails the cast. A message Passthrough
    /// enabled becomes the entry snackbar "Passthrough enabled", quotes included, as the expected
    /// stories spell it.
    /// </summary>
    public void Push(IPresentable presentable) => story.Add($"snackbar \"{((SnackbarMessage)presentable).Message}\"");

    public void Pop(IPresentable presentable)
    {
    }

    public void MovePresentableToTop(IPresentable presentable)
    {
    }
}
