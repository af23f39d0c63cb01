using System.Numerics;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.App;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Engine.Input;
using Corvane.Novara.Engine.Physics;
using Corvane.Novara.Input;

// Until the application shell exists, the window shows the demo room, where the desktop user walks, looks, clicks
// and teleports through the input layer. "--snapshot FILE" draws it off screen instead; "--trace-user" writes
// where the user's eyes are whenever they move. "--still" is accepted as before: nothing but the user moves the view.
Log.AddSink(new ConsoleLog());
try
{
    var settings = SettingsReader.ReadForProcess();
    Log.Info($"Corvane Learning {NovaraSettings.ApplicationVersion}, data in {settings.DataFolder}");
    var trace = args.Contains("--trace-user");

    // The start screen that chooses the mode comes with the shell; until then the user is at the desktop.
    var config = new AppConfig(settings) { CurrentPlatform = NovaraPlatform.WindowsDesktop };

    var snapshot = Array.IndexOf(args, "--snapshot");
    if (snapshot >= 0 && snapshot + 1 < args.Length)
    {
        using var offscreen = new OffscreenHost(1280, 720);
        using var offscreenInput = Start(offscreen.World, config, trace, new Vector2(offscreen.PixelWidth, offscreen.PixelHeight));
        offscreen.Renderer.Warmup();
        for (var i = 0; i < 90; i++)
        {
            offscreen.Step();
        }

        offscreen.SavePng(args[snapshot + 1]);
        return 0;
    }

    using var host = new WindowHost("Corvane Learning", 1280, 720);
    using var input = Start(host.World, config, trace, screen: null);
    host.World.AddSubsystem(SdlAudioOutput.Open(host.World, AudioMixer.Of(host.World).Output.Read));
    host.Renderer.Warmup();
    host.RunFrame();
    ReportPlaces(host, input.Cameras.Main!);
    host.Run();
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

static DesktopInput Start(World world, AppConfig config, bool trace, Vector2? screen)
{
    world.MakeCurrent();
    if (world.GetSubsystem<InputSystem>() is null)
    {
        InputSystem.Install(world);
    }

    PhysicsWorld.Install(world);
    AudioMixer.Of(world);
    var controls = new ControlSchemeManager();
    var camera = DemoScene.Build(world, controls);
    var input = DesktopInput.Install(world, config, controls, camera, screen);
    if (trace)
    {
        new Node("User trace", world.Scenes.ActiveScene).AddComponent<UserTrace>().Eyes = camera;
    }

    return input;
}

// Where the sign's button, the cube, the rug and the top of the platform show in the window, in window coordinates from the top left, so that a
// test can press them.
static void ReportPlaces(WindowHost host, Camera camera)
{
    var scale = host.Size.Width / (float)Math.Max(1, host.PixelWidth);
    void Report(string what, Vector3 point)
    {
        var screen = camera.WorldToScreenPoint(point);
        Log.Info($"Demo: the {what} is at {screen.X * scale:0},{(host.PixelHeight - screen.Y) * scale:0}");
    }

    var nodes = host.World.Scenes.ActiveScene.AllNodes().ToList();
    var button = nodes.FirstOrDefault(n => n.Name == "Box" && n.Parent?.Parent?.Name == "Campfire sign" && n.GetComponent<Corvane.Novara.Engine.UI.Button>() is not null);
    if (button is not null)
    {
        var rect = button.GetComponent<Corvane.Novara.Engine.UI.CanvasRect>()!;
        Report("fire button", rect.LocalToWorldPoint(rect.Rect.Center));
    }

    if (nodes.FirstOrDefault(n => n.Name == "Cube") is { } cube)
    {
        Report("cube", cube.Position);
    }

    if (nodes.FirstOrDefault(n => n.Name == "Rug") is { } rug)
    {
        Report("rug", rug.Position);
    }

    if (nodes.FirstOrDefault(n => n.Name == "Platform") is { } platform)
    {
        Report("platform", platform.Position + new Vector3(0, platform.LocalScale.Y / 2, 0));
    }
}
