/*
 * Renders each HUD screen at each window size into its own PNG, using real data from a server
 * started in this process. Run goes through the screens and sizes, and Save gives each picture a
 * new data folder, world, server and login. Draw then builds the lobby and a container, opens the
 * portal, and steers from there to the wanted screen. Nothing moves on without frames, so the Wait
 * helpers step a host until a task has ended, and Steps runs a fixed number of frames. Save also
 * sets the data path and the encryption through static calls, which has to happen before the
 * configuration is loaded.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Core.Data.Json;
using Corvane.Novara.Courses;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Input;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Sdk;
using Corvane.Novara.Sdk.Persistence;
using Corvane.Novara.Server;
using Corvane.Novara.Shell.Diagnostics;
using Corvane.Novara.Shell.Huds;
using Corvane.Novara.Shell.Lobby;
using Corvane.Novara.Shell.Logging;
using Corvane.Novara.Shell.Portal;
using Corvane.Novara.Shell.Profile;
using Corvane.Novara.UI;
using Corvane.Novara.UI.Dialogs;
using Corvane.Novara.UI.Panels;
using Corvane.Novara.UI.Toolbars;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Tools.Snapshot;

/// <summary>
/// The HUD's screens on the desktop, in the lobby, against the local server with its sample content: the portal's
/// units and a course, the unit start panel, the loading message, the open menu bar, the leave question and the
/// profile panel, and the developer mode's log, each at 800 x 600, 1280 x 720 and 1920 x 1080.
/// </summary>
internal static class HudSheets
{
    /// <summary>
    /// With nine screens, these five sizes make 45 pictures in a full run. The first is the only
    /// one that is taller than wide.
    /// </summary>
    private static readonly (int Width, int Height)[] Sizes = [(640, 700), (700, 500), (800, 600), (1280, 720), (1920, 1080)];

    /// <summary>
    /// Limits each Wait on its own, not a whole sheet, so a sheet with several waits can take
    /// longer in total.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Each name is part of the file name and selects a case in Draw. A new screen needs an entry
    /// here and a case there; a name without a case gives the plain portal.
    /// </summary>
    public static readonly string[] Screens = ["portal", "course", "unit-start", "loading", "information", "menu", "leave", "profile", "log"];

    /// <param name="only">One screen's name, to draw that screen alone; none draws them all.</param>
    public static void Run(string folder, string? only = null)
    {
        // The comparison is exact and case-sensitive, so a name that is not in the list draws
        // nothing and raises no error.
        foreach (var screen in Screens.Where(screen => only is null || screen == only))
        {
            foreach (var (width, height) in Sizes)
            {
                Save(folder, screen, width, height);
            }
        }
    }

    private static void Save(string folder, string screen, int width, int height)
    {
        // A new GUID for each picture keeps settings, session and server state from one picture
        // out of the next.
        var data = Path.Combine(Path.GetTempPath(), "novara-hud-sheets", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        PathUtil.SetPersistentDataPath(data);
        // Created before the server because Wait needs a host to step while the server starts. Its
        // world is later shared with the offscreen host.
        var headless = new HeadlessHost();
        Engine.Input.InputSystem.Install(headless.World);
        EncryptionUtil.Configure(new byte[32], new byte[16]);

        // The server runs on the thread pool: its requests must not wait for the frames that wait for them.
        var options = new ServerOptions
        {
            Urls = "http://127.0.0.1:0",
            ContentFolder = SampleContent(),
            StateFolder = Path.Combine(data, "state"),
            Quiet = true,
            TestHooks = true,
        };
        // Port 0 in the options lets the system pick a free port, so the real address is known
        // only from BaseAddress once this wait has returned.
        var server = Wait(headless, Task.Run(() => NovaraServer.StartAsync(options)));
        try
        {
            // The asset host is resolved against the address of the running server, which is why
            // the configuration cannot be built any earlier.
            var config = AppConfig.Load(new NovaraSettings { DataFolder = data, CipherKey = new byte[32], CipherVector = new byte[16], AssetHost = new Uri(server.BaseAddress, "cdn").ToString() });
            config.CurrentPlatform = NovaraPlatform.WindowsDesktop;
            var sdk = new NovaraSdk(config, new FeatureProvider(), new SessionDataStorage(data), new DiContainer());
            Wait(headless, sdk.ConnectToServerAsync(server.BaseAddress));
            // Needs the connection made in the line before. Both waits step the headless host,
            // since the offscreen one does not exist yet.
            Wait(headless, sdk.LoginAsync("author@corvane.example", "write-units"));
            // Uses the world of the headless host, so frames stepped here advance the same world.
            // As a using declaration inside the try block, it is disposed before the finally block
            // runs.
            using var host = new OffscreenHost(width, height, headless.World);
            var path = Path.Combine(folder, $"hud-{screen}-{width}x{height}.png");
            Draw(host, config, sdk, screen, path);
            Console.WriteLine(path);
        }
        finally
        {
            // Runs on success and on failure alike. The offscreen host is already gone, so the
            // headless host supplies the frames while the server stops, and for that reason it is
            // disposed last.
            Wait(headless, Task.Run(() => server.DisposeAsync().AsTask()));
            headless.Dispose();
        }
    }

    /// <summary>
    /// Each screen starts from the same base: lobby, container, loaded portal. The switch changes
    /// only what differs, and the common end settles the frames and saves the picture.
    /// </summary>
    private static void Draw(OffscreenHost host, AppConfig config, NovaraSdk sdk, string screen, string path)
    {

        var camera = Lobby(host);
        var scene = new DiContainer();
        scene.BindInstance(config);
        scene.BindInstance<INovaraSdk>(sdk);
        scene.BindInstance(sdk.Features);
        scene.BindInstance<INovaraVersion>(new NovaraVersion(NovaraSettings.ApplicationVersion));
        scene.BindInstance(DocumentSerializerSettings.Create(config));
        scene.BindInstance<INavigationController>(new ShownPanels());
        scene.BindInstance(new ControlSchemeManager());
        var desktop = new DesktopService();
        desktop.RegisterMode(InteractionMode.Pointer);
        scene.BindInstance(desktop);
        SoundUtil.RegisterTemplate(scene.Templates);
        scene.Bind<SoundUtil>().FromTemplate(NovaraResources.Utils.SoundUtil).AsSingle();
        scene.Bind<DesktopCanvas>().FromNewNode(nameof(DesktopCanvas)).AsSingle();
        scene.Bind<Toolbar>().To<ClosableMenuBar>().FromNewNode("Toolbar").AsSingle();
        scene.Install<ServerRepositoryInstaller>();
        scene.Install<HudInstaller>();
        // The bindings and both installers come before Build, and the first Resolve after it.
        scene.Build();
        // Fetches the courses and units before the portal exists, so the portal does not open on
        // an empty repository.
        Wait(host, scene.Resolve<IServerRepository>().ReloadCoursesAndUnitsAsync());

        var hud = scene.Resolve<Hud>();
        // The solver needs the camera as its target before the frames below, so that the HUD has a
        // view to follow when its position is adjusted.
        hud.Solver.Target = camera.Node;
        Steps(host, 5);
        hud.AdjustHudSpawnPosition();
        var toolbar = scene.Resolve<Toolbar>();
        // The result is not used; resolving makes the container supply the toolbar's presentation
        // before any screen is drawn.
        _ = scene.Resolve<IToolbarPresentation>();
        var portal = scene.InstantiateTemplate<PortalHudContent>(NovaraResources.Hud.Portal, null);
        Wait(host, hud.ChangeContentAsync(portal));
        Steps(host, 40);

        // There is no default case: "portal" matches nothing and is saved as it stands. The other
        // cases click through the portal, replace its content or put something over it.
        switch (screen)
        {
            case "course":
                // The tab must be switched and given frames first. Before that the loaded tiles
                // are units, and the cast to CourseTile below would throw.
                portal.ContentPanel.TabBarButtonList.First(t => t.Label == PortalContentPanel.CoursesTab).PerformClick();
                Steps(host, 40);
                ((CourseTile)portal.ContentPanel.LoadedTiles[0]).OnClick();
                Steps(host, 40);
                break;
            case "unit-start":
                var tile = (UnitTile)portal.ContentPanel.LoadedTiles[0];
                // The download is finished before the click, so the start panel is not opened for
                // a unit that is still being fetched.
                Wait(host, tile.ViewModel!.DownloadAsync());
                tile.OnClick();
                Steps(host, 60);
                break;
            case "loading":
                Wait(host, hud.ChangeContentAsync(scene.InstantiateTemplate<TrainingLoadingMessageContent>(NovaraResources.Hud.LoadingMessage, null)));
                break;
            case "information":
                Wait(host, hud.ChangeContentAsync(scene.InstantiateOnNewNode<InformationPanelHudContent>("Information", null, new PanelData
                {
                    Headline = "Are You Done Learning?",
                    Message = "You have been inactive for a while. Remember to log out when you're done with your session.",
                    Buttons = [new ButtonData { Label = "Logout", Style = ButtonStyle.Secondary }, new ButtonData { Label = "Continue" }],
                })));
                break;
            case "menu":
                // The namespace is written out because the plain ButtonData in this method is a
                // different type, the one with Label and Style that panels use.
                toolbar.RegisterButton(UI.Buttons.NovaraButton.Create(new UI.Buttons.ButtonData { Icon = ResourceLoader.GetResource(new SpriteResource(NovaraResources.Sprites.Icons.Exit)), TooltipText = TooltipMessage.Toolbar.ExitTraining }));
                toolbar.RegisterButton(UI.Buttons.NovaraButton.Create(new UI.Buttons.ButtonData { Icon = ResourceLoader.GetResource(new SpriteResource(NovaraResources.Sprites.Icons.ProfileOutline)), TooltipText = TooltipMessage.Toolbar.Profile }));
                toolbar.RequestShow(Toolbar.HideFlags.DeactivatedByUser);
                break;
            case "leave":
                var panel = ContentPanel.Build(scene);
                // The content is registered before the panel is presented, so the panel never
                // opens empty. The portal stays in place behind it.
                panel.RegisterContent(ModalContent.Create<DefaultModal>(scene, "Leave", new PanelData
                {
                    Headline = ModalContentResources.ExitUnit.Headline,
                    Message = ModalContentResources.ExitUnit.Message,
                    Buttons = [new ButtonData { Label = "No", Style = ButtonStyle.Secondary }, new ButtonData { Label = "Yes" }],
                }));
                scene.Resolve<IContentPanelPresentation>("overlay_presentation").PresentContentPanel(panel);
                break;
            case "profile":
                // Bound for this screen only, and after Build, which the container accepts. It
                // must precede the next line, which resolves it.
                scene.Bind<ISynchronizer>().FromInstance(new NoSynchronization());
                var profile = UserProfilePanel.CreateUserProfilePanel(scene, scene.Resolve<INavigationController>(), config, scene.Resolve<INovaraVersion>(), scene.Resolve<ISynchronizer>(), sdk);
                scene.Resolve<IContentPanelPresentation>("overlay_presentation").PresentContentPanel(profile);
                break;
            case "log":
                ShowLog(scene, toolbar);
                break;
        }

        host.Renderer.Warmup();
        // Gives panels and toolbars time to finish moving after the last change, so that the
        // picture is not taken in the middle of a transition.
        Steps(host, 60);
        host.SavePng(path);
    }

    /// <summary>
    /// The developer mode's log over the portal, with the lines that a unit's log commands write, filtered to all,
    /// and the performance monitor's panel open above the menu bar, as a developer sees both at once.
    /// </summary>
    private static void ShowLog(DiContainer scene, Toolbar toolbar)
    {
        // Logging is switched on in the initializer, before ContentPanel is read. The
        // null-forgiving operator below relies on the panel existing by then.
        var monitor = new DeveloperDebugLogging(scene, scene.Resolve<ControlSchemeManager>()) { LoggingEnabled = true };
        toolbar.RequestShow(Toolbar.HideFlags.DeactivatedByUser);
        scene.Resolve<IContentPanelPresentation>("toolbar_presentation").PresentContentPanel(monitor.ContentPanel!);

        var logger = new Node("Logger").AddComponent<NOVARALogger>();
        // Set before the first message, so that the sample lines do not end up in a log file.
        logger.WriteToFile = false;
        // Created before any line is logged, so it is attached to the logger when the messages
        // arrive.
        var overlay = new LogOverlay(logger, sidePanels: scene.Resolve<ScreenSidePanels>());
        logger.Log("Starting application... \nCorvane Learning (com.corvane.novara)\nVersion " + NovaraSettings.ApplicationVersion);
        // The messages cover plain, warning and error entries, and the one above spans several
        // lines, so the picture shows each of these forms.
        logger.Log("Log(4.2): the learner entered the workshop");
        logger.Log("Log(17.9): hazard 1 of 3 found (oil on the floor)");
        logger.LogWarning(string.Empty, "Log(31.0): the wrong extinguisher was picked up");
        logger.Log("Log(48.5): the fire is out");
        logger.LogError(string.Empty, "Log(52.3): no exit door in this scene");
        overlay.SetVisible(true);
    }

    /// <summary>
    /// Lights the active scene, starts loading the lobby and returns the camera that the HUD is
    /// aimed at. The room has to be registered before its scene can be loaded by name.
    /// </summary>
    private static Camera Lobby(OffscreenHost host)
    {
        var world = host.World;
        var scene = world.Scenes.ActiveScene;
        scene.Lighting.AmbientIntensity = 0.7f;
        var sun = new Node("Sun", scene) { Rotation = Euler.ToRotation(45f, 60f, 0f) };
        sun.AddComponent<Light>().Intensity = 0.6f;
        LobbyRoom.Register(world);
        var loading = world.Scenes.LoadAsync(LobbyLoader.LobbySceneName);
        var camera = new Node("Camera", scene) { Position = new Vector3(0, 1.65f, 0) }.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Clear = CameraClear.Sky;
        // Ends as soon as the scene is loaded, and after 120 frames in any case. Unlike Wait, this
        // counts frames rather than time and does not throw when the limit is reached.
        for (var i = 0; i < 120 && !loading.IsCompleted; i++)
        {
            host.Step();
        }

        return camera;
    }

    private static void Steps(OffscreenHost host, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            host.Step();
        }
    }

    private static void Wait(HeadlessHost host, Task task) => Wait(task, () => host.Step());

    private static T Wait<T>(HeadlessHost host, Task<T> task)
    {
        // The cast picks the overload for a plain Task. Without it the call would bind to this
        // generic method again and recurse without end.
        Wait(host, (Task)task);
        return task.GetAwaiter().GetResult();
    }

    private static void Wait(OffscreenHost host, Task task) => Wait(task, () => host.Step());

    /// <summary>Runs frames until the task ends, for at most half a minute of real time: requests take real time.</summary>
    private static void Wait(Task task, Action step)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Tested before the first step, so a task that has already ended costs no frame. The time
        // limit is checked between frames only and cannot interrupt a step that hangs.
        while (!task.IsCompleted)
        {
            if (clock.Elapsed > Patience)
            {
                throw new TimeoutException("A step of the HUD sheets took longer than " + Patience.TotalSeconds + " s.");
            }

            step();
        }

        // The task has ended, so this does not block. It rethrows the task's own exception, so a
        // failed request ends the sheet instead of being lost.
        task.GetAwaiter().GetResult();
    }

    private static T Wait<T>(OffscreenHost host, Task<T> task)
    {
        Wait(host, (Task)task);
        return task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Walks up from the folder of the binaries and takes the nearest parent that contains
    /// samples/server, so it does not depend on the current directory or on how deep the build
    /// output lies.
    /// </summary>
    internal static string SampleContent()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var samples = Path.Combine(folder.FullName, "samples", "server");
            if (Directory.Exists(samples))
            {
                return samples;
            }
        }

        throw new DirectoryNotFoundException("The sample content (samples/server) was not found above the tool.");
    }

    /// <summary>Nothing is navigated to on a sheet.</summary>
    private sealed class ShownPanels : INavigationController
    {
        public void ShowInformationPanel(PanelData data)
        {
        }

        public void ShowLargeInformationPanel(PanelData data)
        {
        }

        /// <summary>
        /// Already completed, so a caller that awaits it carries on at once.
        /// </summary>
        public Task GotoLogin() => Task.CompletedTask;

        public void GotoPortal(bool resetPin)
        {
        }
    }

    /// <summary>A sheet needs no synchronization.</summary>
    private sealed class NoSynchronization : ISynchronizer
    {
        /// <summary>
        /// This event and the ones below have empty accessors: nothing here raises them, so
        /// handlers are dropped rather than stored, and removing one has no effect.
        /// </summary>
        public event SynchronizationTask? AdditionalSynchronization
        {
            add { }
            remove { }
        }

        public event Action<bool>? OnSynchronizeStarted
        {
            add { }
            remove { }
        }

        public event Action<bool>? OnSynchronizeFinished
        {
            add { }
            remove { }
        }

        public event Action<bool>? OnSynchronizeFailed
        {
            add { }
            remove { }
        }

        /// <summary>
        /// Together with the completed task of SynchronizeAsync, this makes the synchronizer look
        /// idle at all times.
        /// </summary>
        public bool IsSynchronizing => false;

        public void Synchronize()
        {
        }

        public Task SynchronizeAsync() => Task.CompletedTask;
    }
}
