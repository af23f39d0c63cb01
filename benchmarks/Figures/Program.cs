using System.Diagnostics;
using System.Globalization;
using Corvane.Novara.Benchmarks.Figures;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Engine.Desktop;

// Eight figures in the workshop, alive (talking with lip sync, blinking, looking at the camera, a hand on a moving
// target) against the same eight still in their bind pose, in short blocks that take turns within one run, so that
// what the machine's other work costs falls on both alike. Prints "figures.ratio" (over the rounds, the median of each
// round's median alive frame over its median still frame), "figures.bytes_per_frame" (allocated by an alive frame)
// and "figures.lipsync_us" (the analysis of one speaker's frame of sound).
const int Width = 1280;
const int Height = 720;
const double FrameSeconds = 1.0 / 60.0;
const int WarmupFrames = 180;
const int Rounds = 16;
const int BlockFrames = 30;
const int SettleFrames = 10;

try
{
    var voice = Voice.Synthesise();
    using var crowd = FigureCrowd.Create(Width, Height, voice);
    crowd.SetAlive(false);
    Run(crowd, WarmupFrames / 3, null);
    crowd.SetAlive(true);
    Run(crowd, WarmupFrames, null);

    // Sized up front: the lists must not grow inside a measured frame.
    var alive = new List<double>(Rounds * BlockFrames);
    var still = new List<double>(Rounds * BlockFrames);
    var ratios = new List<double>(Rounds);
    var aliveBlock = new List<double>(BlockFrames);
    var stillBlock = new List<double>(BlockFrames);
    long aliveBytes = 0;
    for (var round = 0; round < Rounds; round++)
    {
        aliveBlock.Clear();
        stillBlock.Clear();
        foreach (var on in round % 2 == 0 ? new[] { false, true } : [true, false])
        {
            crowd.SetAlive(on);
            Run(crowd, SettleFrames, null);
            var before = GC.GetAllocatedBytesForCurrentThread();
            Run(crowd, BlockFrames, on ? aliveBlock : stillBlock);
            if (on)
            {
                aliveBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }

        alive.AddRange(aliveBlock);
        still.AddRange(stillBlock);
        ratios.Add(Median(aliveBlock) / Median(stillBlock));
    }

    Print("figures.ratio", Median(ratios));
    Print("figures.alive_ms", Median(alive));
    Print("figures.still_ms", Median(still));
    Print("figures.bytes_per_frame", (double)aliveBytes / (Rounds * BlockFrames));
    Print("figures.lipsync_us", Voice.AnalysisMicroseconds(voice, FrameSeconds));
    return 0;
}
catch (GraphicsUnavailableException exception)
{
    Console.Error.WriteLine($"bench figures: no GL context: {exception.Message}");
    return 3;
}

static void Run(FigureCrowd crowd, int frames, List<double>? times)
{
    for (var i = 0; i < frames; i++)
    {
        var start = Stopwatch.GetTimestamp();
        crowd.Frame(FrameSeconds);
        times?.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }
}

static double Median(List<double> values)
{
    var sorted = values.Order().ToList();
    return sorted[sorted.Count / 2];
}

static void Print(string name, double value) => Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} {value:0.###}"));
