using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.App;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Engine.Physics;

// Until the application shell exists, the window shows the demo scene. "--snapshot FILE" draws it off screen
// instead; "--still" holds the camera on the campfire.
Log.AddSink(new ConsoleLog());
try
{
    var settings = SettingsReader.ReadForProcess();
    Log.Info($"Corvane Learning {NovaraSettings.ApplicationVersion}, data in {settings.DataFolder}");
    var still = args.Contains("--still");

    var snapshot = Array.IndexOf(args, "--snapshot");
    if (snapshot >= 0 && snapshot + 1 < args.Length)
    {
        using var offscreen = new OffscreenHost(1280, 720);
        Start(offscreen.World, still);
        offscreen.Renderer.Warmup();
        for (var i = 0; i < 90; i++)
        {
            offscreen.Step();
        }

        offscreen.SavePng(args[snapshot + 1]);
        return 0;
    }

    using var host = new WindowHost("Corvane Learning", 1280, 720);
    var camera = Start(host.World, still);
    var pointers = PointerSystem.Install(host.World);
    pointers.Camera = camera;
    host.World.AddSubsystem(SdlAudioOutput.Open(host.World, AudioMixer.Of(host.World).Output.Read));
    host.Renderer.Warmup();
    host.RunFrame();
    ReportFireButton(host, camera);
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

static Camera Start(World world, bool still)
{
    PhysicsWorld.Install(world);
    AudioMixer.Of(world);
    return DemoScene.Build(world, still);
}

// Where the sign's button shows in the window, in window coordinates from the top left, so that a test can press it.
static void ReportFireButton(WindowHost host, Camera camera)
{
    var button = host.World.Scenes.ActiveScene.AllNodes().FirstOrDefault(n => n.Name == "Box" && n.Parent?.Parent?.Name == "Campfire sign" && n.GetComponent<Corvane.Novara.Engine.UI.Button>() is not null);
    if (button is null)
    {
        return;
    }

    var rect = button.GetComponent<Corvane.Novara.Engine.UI.CanvasRect>()!;
    var centre = rect.LocalToWorldPoint(rect.Rect.Center);
    var screen = camera.WorldToScreenPoint(centre);
    var scale = host.Size.Width / (float)Math.Max(1, host.PixelWidth);
    Log.Info($"Demo: the fire button is at {screen.X * scale:0},{(host.PixelHeight - screen.Y) * scale:0}");
}
