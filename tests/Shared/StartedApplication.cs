using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Input;
using Corvane.Novara.Engine.Physics;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Engine.XR;
using Corvane.Novara.Input;
using Corvane.Novara.Runtime.Factories;
using Corvane.Novara.Sdk;
using Corvane.Novara.Sdk.Tests;
using Corvane.Novara.Shell.Cameras;
using Corvane.Novara.Shell.Navigation;
using Corvane.Novara.Shell.Startup;
using Corvane.Novara.UI;

namespace Corvane.Novara.Tests.Shared;

/// <summary>
/// The application started as the executable starts it, as one platform, over the local server in-process: the first
/// scene with its camera and the start behaviour, the start scenes, the XR layer over the runtime the settings name,
/// and the platform records the deployment ships. Nothing draws; time moves only when the test steps it.
/// </summary>
internal sealed class StartedApplication : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private StartedApplication(Backend backend, NovaraPlatform platform, (string User, string Password)? signedInBefore)
    {
        Backend = backend;
        Platform = platform;
        if (signedInBefore is var (user, password))
        {
            // A returning user: the stored session resumes, and the start goes on to the portal.
            Backend.SignIn(user, password);
        }

        var config = AppConfig.Load(new NovaraSettings { DataFolder = Backend.DataFolder, CipherKey = Key, CipherVector = Vector });
        config.LastUsedVersion = NovaraSettings.ApplicationVersion;
        config.Save();

        var headset = platform.HasAnyFlag(HeadsetPlatforms);
        Settings = new NovaraSettings
        {
            DataFolder = Backend.DataFolder,
            PlatformMember = platform.ToString(),
            XrRuntime = headset ? XrRuntimeKind.Simulated : XrRuntimeKind.None,
            AssetHost = new Uri(Backend.Address, "cdn").ToString(),
            CipherKey = Key,
            CipherVector = Vector,
        };
        Launch();
    }

    /// <summary>The platforms that wear a headset; they start the XR runtime before the launch.</summary>
    public const NovaraPlatform HeadsetPlatforms = PlatformConfigurations.HeadsetPlatforms;

    private static byte[] Key { get; } = [.. Enumerable.Range(0, 32).Select(i => (byte)i)];

    private static byte[] Vector { get; } = [.. Enumerable.Range(0, 16).Select(i => (byte)i)];

    public Backend Backend { get; }

    public NovaraPlatform Platform { get; }

    public NovaraSettings Settings { get; }

    public XrSystem Xr { get; private set; } = null!;

    public AppInitialization Start { get; private set; } = null!;

    public World World => Backend.Host.World;

    /// <summary>The scene container of the start scene, once the launch has built it.</summary>
    public DiContainer Scene => Start.Launcher?.SceneContainer ?? throw new InvalidOperationException("The launch has built no scene container yet.");

    public static StartedApplication As(NovaraPlatform platform, bool signedInBefore) =>
        new(Backend.Start(), platform, signedInBefore ? (Backend.Learner, Backend.LearnerPassword) : null);

    /// <summary>The application over <paramref name="backend"/>, which it then owns, with <paramref name="user"/> signed in before the start.</summary>
    public static StartedApplication SignedIn(Backend backend, NovaraPlatform platform, string user, string password) =>
        new(backend, platform, (user, password));

    /// <summary>Steps the application until its start has completed; a failed start throws here.</summary>
    public void WaitForStart()
    {
        RunUntil("the start", () => Start.Started.Task.IsCompleted);
        Run(Start.Started.Task, "the start");
    }

    /// <summary>Steps the application until the HUD shows the portal, and gives the navigation that shows it.</summary>
    public NavigationController WaitForPortal()
    {
        var navigation = Assert.IsType<NavigationController>(Scene.Resolve<INavigationController>());
        RunUntil("the portal", () => navigation.PortalContent is { } shown && navigation.Hud.CurrentContent == shown);
        return navigation;
    }

    public void RunUntil(string what, Func<bool> condition) => Backend.Host.RunUntil(what, condition, Patience);

    public void Run(Task task, string what)
    {
        RunUntil(what, () => task.IsCompleted);
        task.GetAwaiter().GetResult();
    }

    public T Run<T>(Task<T> task, string what)
    {
        Run((Task)task, what);
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Keys and the mouse, where the window's devices would put them.</summary>
    public InputInjector Inject => new(World.GetSubsystem<InputSystem>()!);

    /// <summary>A left click of the mouse on the middle of <paramref name="rect"/> of the desktop canvas, through the application's pointer.</summary>
    public void Click(CanvasRect rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var desktop = Scene.Resolve<DesktopCanvas>().Canvas;
        desktop.Canvas.ForceRebuild();
        var inCanvas = desktop.Node.InverseTransformPoint(rect.LocalToWorldPoint(rect.Rect.Center));
        var screen = (new Vector2(inCanvas.X, inCanvas.Y) * desktop.Canvas.ScaleFactor) + (desktop.Canvas.ScreenCamera!.PixelSize / 2);
        Inject.MoveMouse(screen);
        Step(3);
        Inject.Press(MouseButton.Left);
        Step(3);
        Inject.Release(MouseButton.Left);
        Step(3);
    }

    /// <summary>
    /// Where <paramref name="rect"/> shows in the picture of the camera the user looks through: the lower left and upper
    /// right of its corners in window pixels from the lower left, on a screen canvas as in the world.
    /// </summary>
    public (Vector2 Min, Vector2 Max) OnScreen(CanvasRect rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var canvas = rect.Node.GetComponentInParent<Canvas>()!;
        var eyes = Scene.Resolve<ICameraManager>().CurrentCamera!;
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        var points = corners.Select(corner =>
        {
            if (canvas.Mode != CanvasMode.Screen)
            {
                var projected = eyes.WorldToScreenPoint(corner);
                return new Vector2(projected.X, projected.Y);
            }

            var inCanvas = canvas.Node.InverseTransformPoint(corner);
            return (new Vector2(inCanvas.X, inCanvas.Y) * canvas.ScaleFactor) + (canvas.ScreenCamera!.PixelSize / 2);
        }).ToList();
        return (points.Aggregate(Vector2.Min), points.Aggregate(Vector2.Max));
    }

    /// <summary>The mode screen's chooser, once the Windows start has shown it.</summary>
    public NovaraWindowsPlatformSelection WaitForModeScreen()
    {
        NovaraWindowsPlatformSelection? selection = null;
        RunUntil("the mode screen", () =>
        {
            selection = World.Scenes.Find(AppInitialization.DesktopStartupScene)?.Roots
                .Select(root => root.GetComponentInChildren<NovaraWindowsPlatformSelection>())
                .FirstOrDefault(found => found is not null);
            return selection is not null;
        });
        return selection!;
    }

    private void Step(int frames) => Backend.Host.RunFrames(frames);

    /// <summary>
    /// The application quits and starts again over the same data folder and server: the run's containers and its world
    /// go, and a new world starts from the first scene, as a new process would.
    /// </summary>
    public void Restart()
    {
        ApplicationContainer.DisposeOf(World);
        Backend.RenewHost();
        Launch();
    }

    public void Dispose()
    {
        ApplicationContainer.DisposeOf(World);
        Backend.Dispose();
    }

    /// <summary>The first scene with its camera and the start behaviour, in a world with the devices a test plays.</summary>
    private void Launch()
    {
        PathUtil.SetPersistentDataPath(Backend.DataFolder);
        World.MakeCurrent();
        InputSystem.Install(World);
        PhysicsWorld.Install(World);
        AudioMixer.Of(World);
        Xr = XrSystem.Install(World, Platform.HasAnyFlag(HeadsetPlatforms) ? new SimulatedXrRuntime() : new NoXrRuntime());
        StartScenes.Register(World);

        var scene = World.Scenes.ActiveScene;
        var camera = new Node("Main Camera", scene) { Tag = CameraManager.MainCameraTag }.AddComponent<Camera>();
        camera.FieldOfView = CameraManager.DefaultFieldOfView;
        Start = new Node("AppInitialization", scene).AddComponent<AppInitialization>();
        Start.PlatformConfigurations.AddRange(PlatformConfigurations.All());
        Start.Prebind = container =>
        {
            container.BindInstance(Settings);
            container.BindInstance(new CoreAssemblies(
            [
                typeof(AppConfig).Assembly,
                typeof(Core.Data.TrainingModel).Assembly,
                typeof(UI.UIObject).Assembly,
                typeof(Runtime.Course.CoreTraining).Assembly,
                typeof(Scene.WorldRoot.NOVARAWorld).Assembly,
                typeof(AppInitialization).Assembly,
            ]));
            container.Bind<IXrRuntime>().FromInstance(Xr.Runtime);
        };
    }
}
