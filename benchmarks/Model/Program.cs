using System.Diagnostics;
using System.Globalization;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Engine.Models;
using Corvane.Novara.Tools.Snapshot;

// Draws one model the way the snapshot does, 200 frames each waited for to the end, and prints the median frame
// time with a flat ambient light and again with the sky's, the time from process start to the first frame shown, and
// the memory the process holds.
const int Width = 1280;
const int Height = 720;
const int WarmupFrames = 10;
const int MeasuredFrames = 200;
const double FrameSeconds = 1.0 / 60.0;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: bench model FILE");
    return 64;
}

try
{
    using var stage = ModelStage.Load(args[0], Width, Height);

    // Lit as the browser viewer beside it lights its own: the sun and a flat ambient, no sky lookups.
    stage.FlatAmbient = true;
    stage.Play(null, 0f);
    stage.Host.Step(FrameSeconds);
    stage.Host.Finish();
    var firstFrame = DateTime.UtcNow - Process.GetCurrentProcess().StartTime.ToUniversalTime();
    var frame = MedianFrame(stage);

    // The same with the sky's ambient light and reflections, so that what they cost stays in view.
    stage.FlatAmbient = false;
    var skyFrame = MedianFrame(stage);

    Print("model.frame_ms", frame);
    Print("model.sky_frame_ms", skyFrame);
    Print("model.first_frame_ms", firstFrame.TotalMilliseconds);
    Print("model.memory_mib", ProportionalMemoryMib());
    return 0;
}
catch (GltfImportException exception)
{
    Console.Error.WriteLine($"bench model: {exception.Message}");
    return 2;
}
catch (GraphicsUnavailableException exception)
{
    Console.Error.WriteLine($"bench model: no GL context: {exception.Message}");
    return 3;
}

// The median of the measured frames, after the warm-up ones, each waited for to the end.
static double MedianFrame(ModelStage stage)
{
    for (var i = 0; i < WarmupFrames; i++)
    {
        stage.Host.Step(FrameSeconds);
        stage.Host.Finish();
    }

    var times = new double[MeasuredFrames];
    var clock = new Stopwatch();
    for (var i = 0; i < MeasuredFrames; i++)
    {
        clock.Restart();
        stage.Host.Step(FrameSeconds);
        stage.Host.Finish();
        times[i] = clock.Elapsed.TotalMilliseconds;
    }

    Array.Sort(times);
    return times[MeasuredFrames / 2];
}

static void Print(string name, double value) => Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} {value:0.##}"));

// The process's proportional share of the memory it maps, shared libraries and driver buffers included.
static double ProportionalMemoryMib()
{
    foreach (var line in File.ReadLines("/proc/self/smaps_rollup"))
    {
        if (line.StartsWith("Pss:", StringComparison.Ordinal))
        {
            var kib = double.Parse(line["Pss:".Length..].Replace("kB", string.Empty, StringComparison.Ordinal).Trim(), CultureInfo.InvariantCulture);
            return kib / 1024.0;
        }
    }

    return double.NaN;
}
