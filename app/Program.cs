using Corvane.Novara.App;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Desktop;

// Until the application shell exists, the window shows the demo scene. "--snapshot FILE" draws it off screen instead.
try
{
    var snapshot = Array.IndexOf(args, "--snapshot");
    if (snapshot >= 0 && snapshot + 1 < args.Length)
    {
        using var offscreen = new OffscreenHost(1280, 720);
        DemoScene.Build(offscreen.World);
        offscreen.Renderer.Warmup();
        for (var i = 0; i < 90; i++)
        {
            offscreen.Step();
        }

        offscreen.SavePng(args[snapshot + 1]);
        return 0;
    }

    using var host = new WindowHost("Corvane Learning", 1280, 720);
    DemoScene.Build(host.World);
    host.Renderer.Warmup();
    host.Run();
    return 0;
}
catch (GraphicsUnavailableException exception)
{
    Console.Error.WriteLine(exception.Message);
    return 1;
}
