using System.Globalization;
using Corvane.Novara.Benchmarks.Idle;
using Corvane.Novara.Engine.Desktop;

// A scene at rest with a little going on: how many bytes a frame allocates once everything has warmed up.
const int WarmupFrames = 120;
const int MeasuredFrames = 300;
const double FrameSeconds = 1.0 / 60.0;

try
{
    using var scene = IdleScene.Create(1280, 720);
    for (var i = 0; i < WarmupFrames; i++)
    {
        scene.Host.Step(FrameSeconds);
    }

    scene.Host.Finish();
    var before = GC.GetAllocatedBytesForCurrentThread();
    for (var i = 0; i < MeasuredFrames; i++)
    {
        scene.Host.Step(FrameSeconds);
    }

    var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
    scene.Host.Finish();
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"idle.bytes_per_frame {(double)bytes / MeasuredFrames:0.##}"));
    return 0;
}
catch (GraphicsUnavailableException exception)
{
    Console.Error.WriteLine($"bench idle: no GL context: {exception.Message}");
    return 3;
}
