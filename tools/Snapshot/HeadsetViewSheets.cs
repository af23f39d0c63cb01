extern alias SceneObjects;

using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Engine.Input;
using Corvane.Novara.Engine.Physics;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Engine.XR;
using Corvane.Novara.Input;
using Corvane.Novara.Sdk;
using Corvane.Novara.Server;
using Corvane.Novara.Shell.Cameras;
using Corvane.Novara.Shell.Loading;
using Corvane.Novara.Shell.Navigation;
using Corvane.Novara.Shell.Startup;
using Corvane.Novara.UI.Dialogs;
using Corvane.Novara.UI.InputFields;
using Corvane.Novara.UI.Keyboard;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Tools.Snapshot;

/// <summary>
/// The application started as a Quest on the simulated headset, signed in to the local server in-process, drawn from
/// the simulated head: the keyboard below the sign-in's first field, the intro video of a first start, then, signed
/// in, the portal ahead, the toolbar over the raised left controller, the unit start panel, the loading curtain, the
/// workshop unit with its first overlay once it has opened, the hint over an object pointed at near the edge of the
/// view, and the dialog that asks whether to leave it.
/// </summary>
internal static class HeadsetViewSheets
{
    /// <summary>The sample unit that greets the learner with an overlay.</summary>
    private const string FirstOverlayUnit = "Workshop Fire Safety";
    private const int Width = 1280;
    private const int Height = 720;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    public static void Run(string folder)
    {
        var data = Path.Combine(Path.GetTempPath(), "novara-headset-view-" + Guid.NewGuid().ToString("N"));
        var state = Path.Combine(data, "state");
        Directory.CreateDirectory(state);
        byte[] key = [.. Enumerable.Range(0, 32).Select(i => (byte)(i * 7))];
        byte[] vector = [.. Enumerable.Range(0, 16).Select(i => (byte)(i * 5))];
        EncryptionUtil.Configure(key, vector);
        PathUtil.SetPersistentDataPath(data);
        var root = RepositoryRoot();
        var server = Wait(NovaraServer.StartAsync(new ServerOptions
        {
            Urls = "http://127.0.0.1:0",
            ContentFolder = Path.Combine(root, "samples", "server"),
            StateFolder = state,
            Quiet = true,
            TestHooks = true,
        }));
        try
        {
            var settings = new NovaraSettings
            {
                DataFolder = data,
                PlatformMember = nameof(NovaraPlatform.Quest),
                XrRuntime = XrRuntimeKind.Simulated,
                AssetHost = new Uri(server.BaseAddress, "cdn").ToString(),
                CipherKey = key,
                CipherVector = vector,
            };
            SignInAhead(settings, server.BaseAddress, signIn: false);
            DrawKeyboard(folder, settings);
            SignInAhead(settings, server.BaseAddress, firstStart: true);
            DrawIntro(folder, settings);
            SignInAhead(settings, server.BaseAddress);
            Draw(folder, settings);
        }
        finally
        {
            // Off the engine's context, which no host steps any more: the server's stop must not wait for it.
            Wait(Task.Run(() => server.DisposeAsync().AsTask()));
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>A first start with no session: the sign-in's first field focused, with the keyboard below it.</summary>
    private static void DrawKeyboard(string folder, NovaraSettings settings)
    {
        using var host = new OffscreenHost(Width, Height);
        var (start, runtime) = Start(host, settings);
        var scene = start.Launcher!.SceneContainer!;
        CorvaneInputField? field = null;
        Until(host, "a text field of the sign-in", () => (field = FirstField(host.World)) is not null);
        runtime.SetHead(new XrPose(new Vector3(0, SimulatedXrRuntime.StandingEyeHeight, 0), Quaternion.Identity));
        Settle(host, 2);
        var keyboard = scene.Resolve<IKeyInputModel>();
        keyboard.UseInputField(field);
        runtime.SetHead(new XrPose(new Vector3(0, SimulatedXrRuntime.StandingEyeHeight, 0), Euler.ToRotation(18, 0, 0)));
        Settle(host, 2);

        // The right controller's ray rests on a key, which lights up under it.
        var panel = ((NodeComponent)keyboard).Node.GetComponentInChildren<KeyboardPanel>(includeInactive: true);
        if (panel?.AllKeys.FirstOrDefault(k => k.Node.Name == "Key_g") is { } key)
        {
            var hand = new Vector3(0.18f, 1.22f, 0.22f);
            var corners = new Vector3[4];
            key.Node.GetComponent<CanvasRect>()!.GetWorldCorners(corners);
            var centre = (corners[0] + corners[1] + corners[2] + corners[3]) / 4;
            runtime.Track(XrHand.Right, XrSourceKind.Controller, new XrPose(hand, MathX.LookRotation(centre - hand, Vector3.UnitY)));
            Settle(host, 1);
        }

        Save(host, folder, "headset-keyboard.png");
        runtime.Lose(XrHand.Right);
        scene.Resolve<IKeyInputModel>().UseInputField(null);
        ApplicationContainer.DisposeOf(host.World);
    }

    /// <summary>The first start of this version, signed in: the intro video plays on its panel before the eyes.</summary>
    private static void DrawIntro(string folder, NovaraSettings settings)
    {
        using var host = new OffscreenHost(Width, Height);
        var (start, runtime) = Start(host, settings);
        var loader = (DefaultAppLoader)start.Launcher!.AppLoader!;
        Until(host, "the intro video", () => loader.IntroPanel is not null);
        runtime.SetHead(new XrPose(new Vector3(0, SimulatedXrRuntime.StandingEyeHeight, 0), Quaternion.Identity));
        Settle(host, 2);
        Save(host, folder, "headset-intro.png");
        ApplicationContainer.DisposeOf(host.World);
    }

    private static CorvaneInputField? FirstField(World world) =>
        world.Scenes.Loaded.SelectMany(loaded => loaded.Roots).SelectMany(node => node.GetComponentsInChildren<CorvaneInputField>()).FirstOrDefault(f => f.Node.ActiveInHierarchy);

    private static (AppInitialization Start, SimulatedXrRuntime Runtime) Start(OffscreenHost host, NovaraSettings settings)
    {
        var world = host.World;
        world.MakeCurrent();
        InputSystem.Install(world);
        PhysicsWorld.Install(world);
        AudioMixer.Of(world);
        var runtime = new SimulatedXrRuntime();
        var xr = XrSystem.Install(world, runtime);
        StartScenes.Register(world);
        var camera = new Node("Main Camera", world.Scenes.ActiveScene) { Tag = CameraManager.MainCameraTag }.AddComponent<Camera>();
        camera.FieldOfView = CameraManager.DefaultFieldOfView;
        camera.Clear = CameraClear.Sky;
        var start = new Node("AppInitialization", world.Scenes.ActiveScene).AddComponent<AppInitialization>();
        start.PlatformConfigurations.Add(new Configuration { Platform = NovaraPlatform.Quest, Profile = XrInputActionsProfile.Default, StartXr = true });
        start.Prebind = container =>
        {
            container.BindInstance(settings);
            container.BindInstance(new Runtime.Factories.CoreAssemblies(
            [
                typeof(AppConfig).Assembly,
                typeof(Core.Data.TrainingModel).Assembly,
                typeof(UI.UIObject).Assembly,
                typeof(Runtime.Course.CoreTraining).Assembly,
                typeof(SceneObjects::Corvane.Novara.Scene.WorldRoot.NOVARAWorld).Assembly,
                typeof(AppInitialization).Assembly,
            ]));
            container.Bind<IXrRuntime>().FromInstance(xr.Runtime);
        };
        host.Renderer.Warmup();

        Until(host, "the start", () => start.Started.Task.IsCompleted);
        start.Started.Task.GetAwaiter().GetResult();
        return (start, runtime);
    }

    private static void Draw(string folder, NovaraSettings settings)
    {
        using var host = new OffscreenHost(Width, Height);
        var world = host.World;
        var (start, runtime) = Start(host, settings);
        var scene = start.Launcher!.SceneContainer!;
        var navigation = (NavigationController)scene.Resolve<INavigationController>();
        Until(host, "the portal", () => navigation.PortalContent is { } portal && navigation.Hud.CurrentContent == portal);
        runtime.SetHead(new XrPose(new Vector3(0, SimulatedXrRuntime.StandingEyeHeight, 0), Quaternion.Identity));
        Settle(host, 3);
        Save(host, folder, "headset-portal.png");

        // The left controller raised before the chest, palm in: the toolbar follows the first hand it finds.
        runtime.Track(XrHand.Left, XrSourceKind.Controller, new XrPose(new Vector3(-0.12f, 1.32f, 0.38f), Euler.ToRotation(-35, 20, 0)));
        runtime.SetHead(new XrPose(new Vector3(0, SimulatedXrRuntime.StandingEyeHeight, 0), Euler.ToRotation(28, -12, 0)));
        Settle(host, 2);
        Save(host, folder, "headset-toolbar.png");
        runtime.Lose(XrHand.Left);

        var repository = scene.Resolve<IServerRepository>();
        Wait(host, repository.ReloadCoursesAndUnitsAsync());
        var units = Wait(host, repository.UnitRepository!.UnitsForPage(new PagingOptions()));
        var unit = units.FirstOrDefault(u => u.LatestRevision?.Title == FirstOverlayUnit) ?? units.FirstOrDefault() ?? throw new InvalidOperationException("The server offers no unit.");
        var context = scene.Resolve<ILearningUnitContext>();
        context.LearnRevision = unit.LatestRevision;
        context.Unit = unit;
        context.UnitRevision = unit.LatestRevision;
        runtime.SetHead(new XrPose(new Vector3(0, SimulatedXrRuntime.StandingEyeHeight, 0), Quaternion.Identity));
        Settle(host, 2);
        Save(host, folder, "headset-unit-start.png");
        var opening = context.StartLearningUnit(new TrainingConfig());

        // The curtain while the unit loads, with one of its tips.
        var fades = (Shell.Fading.FadeManager)scene.Resolve<IFadeManager>();
        Until(host, "the loading curtain", () => opening.IsCompleted || (fades.IsOpaque && fades.FadeLayer.IsShowingText));
        Save(host, folder, "headset-loading.png");
        Wait(host, opening);
        runtime.SetHead(new XrPose(new Vector3(0, SimulatedXrRuntime.StandingEyeHeight, 0), Quaternion.Identity));
        Settle(host, 3);
        Save(host, folder, "headset-unit.png");
        DrawObjectHint(host, runtime, scene.Resolve<ITrainingLoader>(), folder);

        // What the menu's exit button asks, a dialog a little below the eyes.
        navigation.ShowInformationPanel(new PanelData
        {
            Headline = ModalContentResources.ExitUnit.Headline,
            Message = ModalContentResources.ExitUnit.Message,
            Buttons =
            [
                new ButtonData { Label = ModalContentResources.Common.ButtonNo, Style = ButtonStyle.Secondary },
                new ButtonData { Label = ModalContentResources.Common.ButtonYes, Style = ButtonStyle.Primary },
            ],
        });
        Settle(host, 2);
        Save(host, folder, "headset-dialog.png");
        Wait(host, scene.Resolve<ITrainingLoader>().CloseTrainingAsync());
        ApplicationContainer.DisposeOf(world);
    }

    /// <summary>
    /// The hint over an object that the right controller points at, with the head turned and lowered so that the
    /// object stands near the right edge of the view: the hint stays whole, upright in the view.
    /// </summary>
    private static void DrawObjectHint(OffscreenHost host, SimulatedXrRuntime runtime, ITrainingLoader loader, string folder)
    {
        var spill = loader.TrainingContext?.Training?.CurrentScene?.Objects.FirstOrDefault(o => o.GetModel?.Title == "Oil spill")?.GameObject;
        if (spill is null)
        {
            return;
        }

        var eyes = new Vector3(0, SimulatedXrRuntime.StandingEyeHeight, 0);
        var towards = spill.Position - eyes;
        var yaw = MathF.Atan2(towards.X, towards.Z) * MathX.Rad2Deg;
        var pitch = MathF.Atan2(-towards.Y, new Vector2(towards.X, towards.Z).Length()) * MathX.Rad2Deg;
        runtime.SetHead(new XrPose(eyes, Euler.ToRotation(pitch - 16, yaw - 42, 6)));
        var hand = new Vector3(0.2f, 1.25f, 0.25f);
        runtime.Track(XrHand.Right, XrSourceKind.Controller, new XrPose(hand, MathX.LookRotation(spill.Position - hand, Vector3.UnitY)));
        Settle(host, 1.5);
        Save(host, folder, "headset-object-hint.png");
        runtime.Lose(XrHand.Right);
        runtime.SetHead(new XrPose(eyes, Quaternion.Identity));
        Settle(host, 1);
    }

    /// <summary>
    /// Connects to the server ahead of the start, and signs in there too when <paramref name="signIn"/> is set; a first start
    /// has no version of its own yet, which plays the intro.
    /// </summary>
    private static void SignInAhead(NovaraSettings settings, Uri server, bool signIn = true, bool firstStart = false)
    {
        using var earlier = new HeadlessHost();
        earlier.World.MakeCurrent();
        var config = AppConfig.Load(settings);
        config.LastUsedVersion = firstStart ? string.Empty : NovaraSettings.ApplicationVersion;
        config.Save();
        var sdk = new NovaraSdk(config, new FeatureProvider(), new Sdk.Persistence.SessionDataStorage(settings.DataFolder), new DiContainer());
        var connect = sdk.ConnectToServerAsync(server);
        earlier.RunUntil("the server connection", () => connect.IsCompleted, Patience);
        connect.GetAwaiter().GetResult();
        if (!signIn)
        {
            return;
        }

        var login = sdk.LoginAsync("learner@corvane.example", "learn-safely");
        earlier.RunUntil("the sign-in", () => login.IsCompleted, Patience);
        login.GetAwaiter().GetResult();
    }

    private static void Settle(OffscreenHost host, double seconds)
    {
        for (var frame = 0; frame < seconds * 60; frame++)
        {
            host.Step();
        }
    }

    private static void Save(OffscreenHost host, string folder, string name)
    {
        host.SavePng(Path.Combine(folder, name));
        Console.WriteLine(Path.Combine(folder, name));
    }

    private static void Until(OffscreenHost host, string what, Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > Patience)
            {
                throw new TimeoutException($"Waited {Patience.TotalSeconds:0} s for {what}.");
            }

            host.Step();
        }
    }

    private static void Wait(OffscreenHost host, Task task)
    {
        Until(host, "a task of the sheet", () => task.IsCompleted);
        task.GetAwaiter().GetResult();
    }

    private static T Wait<T>(OffscreenHost host, Task<T> task)
    {
        Wait(host, (Task)task);
        return task.GetAwaiter().GetResult();
    }

    // The server runs on its own threads; its start and stop need no frames.
    private static T Wait<T>(Task<T> task) => task.ConfigureAwait(false).GetAwaiter().GetResult();

    private static void Wait(Task task) => task.ConfigureAwait(false).GetAwaiter().GetResult();

    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Novara.slnx")))
            {
                return folder.FullName;
            }
        }

        throw new DirectoryNotFoundException("The repository's root was not found above " + AppContext.BaseDirectory);
    }
}
