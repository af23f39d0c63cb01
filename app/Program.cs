using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.App;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Engine.Physics;

// Until the application shell exists, the window shows the demo scene. "--snapshot FILE" draws it off screen instead.
try
{
    var settings = SettingsReader.ReadForProcess();
    Log.Info($"Corvane Learning {NovaraSettings.ApplicationVersion}, data in {settings.DataFolder}");

    var snapshot = Array.IndexOf(args, "--snapshot");
    if (snapshot >= 0 && snapshot + 1 < args.Length)
    {
        using var offscreen = new OffscreenHost(1280, 720);
        Start(offscreen.World);
        offscreen.Renderer.Warmup();
        for (var i = 0; i < 90; i++)
        {
            offscreen.Step();
        }

        offscreen.SavePng(args[snapshot + 1]);
        return 0;
    }

    using var host = new WindowHost("Corvane Learning", 1280, 720);
    Start(host.World);
    host.World.AddSubsystem(SdlAudioOutput.Open(host.World, AudioMixer.Of(host.World).Output.Read));
    host.Renderer.Warmup();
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

static void Start(World world)
{
    PhysicsWorld.Install(world);
    AudioMixer.Of(world);
    DemoScene.Build(world);
}
