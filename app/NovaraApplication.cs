using System.Numerics;
using System.Runtime;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Engine.Input;
using Corvane.Novara.Engine.Physics;
using Corvane.Novara.Engine.Platform;
using Corvane.Novara.Engine.XR;
using Corvane.Novara.Shell.Logging;
using Corvane.Novara.Shell.Startup;
using Corvane.Novara.Utils;

namespace Corvane.Novara.App;

/// <summary>
/// The application: reads the deployment's settings, opens the window and starts on the first scene, from where the
/// start-up chooses the mode, builds the containers and brings the user to the login or the portal. "--snapshot FILE"
/// runs the start off screen for a number of seconds ("--seconds N", 5 by default) and saves the picture instead.
/// </summary>
public static class NovaraApplication
{
    private const int FramesBeforeWarmup = 3;
    private const int DefaultWidth = 1280;
    private const int DefaultHeight = 720;
    private const string StartProfileFile = "start.jitprofile";

    private static readonly TimeSpan QuitBound = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan SignInPatience = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan QuitMargin = TimeSpan.FromSeconds(0.1);

    public static int Run(string[] args)
    {
        // The unit's picture keeps standard output for the records; its log goes to standard error on failure.
        var unitSnapshot = Array.IndexOf(args, "--snapshot-unit");
        if (unitSnapshot >= 0 && unitSnapshot + 1 < args.Length)
        {
            return UnitSnapshot.Run(args[unitSnapshot + 1], ReadSeconds(args) ?? 3);
        }

        // Until the start scene's logger comes, the terminal alone hears the log; the feed keeps those lines for that
        // logger, so that the run's log file and the on-screen log begin with them.
        Log.AddSink(new ConsoleLog());
        EngineLogFeed.Shared.KeepEarlyLines();
        PrepareStart();
        try
        {
            var settings = SettingsReader.ReadForProcess();
            NativeOutput.ShowInTerminal = settings.NativeOutputInTerminal;
            Log.Info($"Corvane Learning {NovaraSettings.ApplicationVersion}, data in {settings.DataFolder}");
            PathUtil.SetPersistentDataPath(settings.DataFolder);
            CompileStartAhead(settings.DataFolder);
            EncryptionUtil.Configure(settings.CipherKey, settings.CipherVector);
            BuildInfo.Configure(settings);
            var parameters = new StartParameters(args);
            SignInFirst(args);
            var quit = new QuitNotice();

            var snapshot = Array.IndexOf(args, "--snapshot");
            if (snapshot >= 0 && snapshot + 1 < args.Length)
            {
                var seconds = ReadSeconds(args) ?? 5;
                var (width, height) = AskedSize(parameters) ?? (DefaultWidth, DefaultHeight);
                using var offscreen = new OffscreenHost(width, height);
                Start(offscreen.World, settings, quit, new NoAppWindow(), null);
                new InputInjector(offscreen.World.GetSubsystem<InputSystem>()!).MoveMouse(new Vector2(offscreen.PixelWidth, offscreen.PixelHeight) / 2);
                offscreen.Renderer.Warmup();
                for (var frame = 0; frame < seconds * 60; frame++)
                {
                    offscreen.Step();
                }

                offscreen.SavePng(args[snapshot + 1]);
                return 0;
            }

            // Without a size the start maximizes the window; it shows maximized at once rather than opening at one
            // size and jumping to another a moment later.
            var asked = AskedSize(parameters);
            var (windowWidth, windowHeight) = asked ?? (DefaultWidth, DefaultHeight);
            // The window shows the mode screen's ground from the moment it appears, and the mode screen itself as
            // soon as its first frame is drawn. The icon, the sound devices and the shaders of the scenes behind it
            // come after those first frames, while the user chooses.
            // Beside another window (a second learner on this machine) the window stands at the display's right side
            // rather than maximized over the first.
            Func<ScreenArea, ScreenArea>? place = args.Contains(BesideWindow.Option) ? usable => BesideWindow.Place(usable, asked) : null;
            using var host = new WindowHost("Corvane Learning", windowWidth, windowHeight, maximized: asked is null && place is null, firstColor: ModeScreenView.Backdrop, place: place);
            if (place is not null)
            {
                Log.Info($"The window opens beside another, at {host.Area}.");
            }

            using var signals = TerminationSignals.Listen(host);
            var window = new DesktopWindow(host);
            Start(host.World, settings, quit, window, window);
            if (args.Contains(ScreenReport.Option))
            {
                ScreenReport.Install(host.World);
            }

            for (var frame = 0; frame < FramesBeforeWarmup && host.RunFrame(); frame++)
            {
            }

            host.SetIcon(WindowIcon.Make());
            host.World.AddSubsystem(SdlAudioOutput.Open(host.World, AudioMixer.Of(host.World).Output.Read));
            Microphone.Install(host.World, new SdlRecordingDevices());
            host.Renderer.Warmup();
            host.Run();
            EndRun(host, quit);
            return 0;
        }
        catch (GraphicsUnavailableException exception)
        {
            Console.Error.WriteLine(exception.Message);
            return 1;
        }
        catch (SettingsException exception)
        {
            Console.Error.WriteLine(exception.Message);
            return 1;
        }
    }

    // The methods a start compiles are noted in the data folder, and the next start compiles them on another core
    // ahead of the main thread, which then finds much of its first frames' code ready. A folder that cannot be
    // written only costs that head start.
    private static void CompileStartAhead(string dataFolder)
    {
        try
        {
            Directory.CreateDirectory(dataFolder);
            ProfileOptimization.SetProfileRoot(dataFolder);
            ProfileOptimization.StartProfile(StartProfileFile);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"NovaraApplication: the start's code is compiled as it is reached: {exception.Message}");
        }
    }

    /// <summary>Starts making on the thread pool what the first screens and the start scene's container need.</summary>
    public static Task PrepareStart() => StartPreparation.Begin(CoreAssemblyList.All);

    /// <summary>
    /// The application off screen, as far as its first frame: the caller steps the host and drives the start, as a
    /// tool that takes pictures of the real application does. Settings come from the environment as usual.
    /// </summary>
    public static (OffscreenHost Host, AppInitialization Start) StartOffscreen(int width, int height) =>
        StartOffscreen(width, height, SettingsReader.ReadForProcess());

    /// <summary>The application off screen as far as its first frame, with settings of the caller's own.</summary>
    public static (OffscreenHost Host, AppInitialization Start) StartOffscreen(int width, int height, NovaraSettings settings)
    {
        PathUtil.SetPersistentDataPath(settings.DataFolder);
        EncryptionUtil.Configure(settings.CipherKey, settings.CipherVector);
        BuildInfo.Configure(settings);
        var host = new OffscreenHost(width, height);
        var start = Start(host.World, settings, new QuitNotice(), new NoAppWindow(width, height), null);
        new InputInjector(host.World.GetSubsystem<InputSystem>()!).MoveMouse(new Vector2(host.PixelWidth, host.PixelHeight) / 2);
        return (host, start);
    }

    private static AppInitialization Start(World world, NovaraSettings settings, QuitNotice quit, IAppWindow window, Corvane.Novara.Abstractions.IWindowMode? windowMode)
    {
        world.MakeCurrent();
        if (world.GetSubsystem<InputSystem>() is null)
        {
            InputSystem.Install(world);
        }

        PhysicsWorld.Install(world);
        AudioMixer.Of(world);
        var xr = XrSystem.Install(world, settings.XrRuntime == XrRuntimeKind.Simulated ? new SimulatedXrRuntime { FollowMouseAndKeys = true } : new NoXrRuntime());
        StartScenes.Register(world);
        return FirstScene.Build(world, settings, container =>
        {
            container.BindInstance(window);
            container.BindInstance(quit);
            container.Bind<IXrRuntime>().FromInstance(xr.Runtime);
            if ((windowMode ?? window as Corvane.Novara.Abstractions.IWindowMode) is { } mode)
            {
                container.Bind<Corvane.Novara.Abstractions.IWindowMode>().FromInstance(mode);
            }
        });
    }

    // The window leaves the screen at once, and nothing is drawn any more: on a busy machine a drawn frame takes a
    // tenth of a second or more, and the quit handlers' work moves on frames. What is under way gets a moment to
    // land on disk or on the server, and a stuck handler cannot keep the process: the notice is bounded, and the
    // frames that carry its work stop with it. Then the world goes with everything in it, so that players end their
    // decoder processes, and the containers after it; the window itself is destroyed with the host. The whole ending
    // takes well under two seconds.
    private static void EndRun(WindowHost host, QuitNotice quit)
    {
        host.Hide();
        host.World.Loop.Remove(host.Renderer);
        var ending = quit.NotifyAsync(QuitBound);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!ending.IsCompleted && clock.Elapsed < QuitBound + QuitMargin)
        {
            host.World.Step(1.0 / 60.0);
        }

        var handlers = clock.Elapsed;
        host.World.Dispose();
        ApplicationContainer.DisposeOf(host.World);
        Log.Info($"NovaraApplication: ended in {clock.Elapsed.TotalSeconds:0.00} s, {handlers.TotalSeconds:0.00} s of them for the quit handlers");
    }

    // A size counts only with both of its sides. With one side alone the window starts maximized, and the window
    // manager restores it to the usual size, not to a half-asked one.
    private static (int Width, int Height)? AskedSize(StartParameters parameters) =>
        parameters is { ScreenWidth: { } width, ScreenHeight: { } height } ? (width, height) : null;

    /// <summary>
    /// "--sign-in EMAIL" signs that account in before the window starts, with the password in NOVARA_SIGN_IN_PASSWORD
    /// (never on the command line, where every process could read it), so that the start resumes it as it resumes
    /// an earlier sign-in. The server checks the password as it checks a typed one; when it refuses, or cannot be
    /// reached, the start goes on to the sign-in screen as usual.
    /// </summary>
    private static void SignInFirst(string[] args)
    {
        var index = Array.IndexOf(args, "--sign-in");
        if (index < 0 || index + 1 >= args.Length)
        {
            return;
        }

        var user = args[index + 1];
        var password = Environment.GetEnvironmentVariable("NOVARA_SIGN_IN_PASSWORD");
        if (string.IsNullOrEmpty(password))
        {
            Log.Warning($"--sign-in {user} needs the password in NOVARA_SIGN_IN_PASSWORD; the sign-in screen asks instead.");
            return;
        }

        try
        {
            OffscreenLearner.SignInAhead(user, password, SignInPatience);
            Log.Info($"Signed in as {user} before the start.");
        }
        catch (Exception exception)
        {
            Log.Warning($"Signing in as {user} failed ({exception.Message}); the sign-in screen asks instead.");
        }
    }

    private static int? ReadSeconds(string[] args)
    {
        var index = Array.IndexOf(args, "--seconds");
        return index >= 0 && index + 1 < args.Length && int.TryParse(args[index + 1], System.Globalization.CultureInfo.InvariantCulture, out var seconds) ? seconds : null;
    }
}
