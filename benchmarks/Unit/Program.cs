using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Benchmarks.Unit;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Core.Data.Json;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Runtime.Course;
using Corvane.Novara.Runtime.Factories;
using Corvane.Novara.Tests.Shared;

// Starts and closes generated units on the stepped clock, with no device: the growth of that time from
// 1,000 to 10,000 objects, and the cost of an idle frame per 1,000 objects. Prints "name value" lines.
const int Small = 1_000;
const int Large = 10_000;
const int Rounds = 7;
const int IdleFrames = 120;
const int MaxFrames = 100_000;

// The generated variables are of a package this benchmark does not load: their warnings are expected.
Log.AddSink(new QuietLog());
var features = new BenchPackage();
var settings = DocumentSerializerSettings.Create(features);
var smallModel = DocumentJson.ReadTraining(GeneratedUnit.Create(Small), settings);
var largeModel = DocumentJson.ReadTraining(GeneratedUnit.Create(Large), settings);

// Both sizes once before measuring, so that neither pays for the first use of a code path.
StartAndClose(smallModel, out _);
StartAndClose(largeModel, out _);
var smallMs = Fastest(() => StartAndClose(smallModel, out _));
var largeMs = Fastest(() => StartAndClose(largeModel, out _));
StartAndClose(largeModel, out var idleMs);

Console.WriteLine(Line("unit.start_close_1000_ms", smallMs));
Console.WriteLine(Line("unit.start_close_10000_ms", largeMs));
Console.WriteLine(Line("unit.growth", largeMs / smallMs));
Console.WriteLine(Line("unit.idle_ms_per_1000", idleMs / (Large / 1000.0)));
return 0;

double StartAndClose(TrainingModel model, out double idleFrameMs)
{
    using var host = new HeadlessHost();
    host.World.MakeCurrent();
    using var app = new DiContainer();
    app.BindInstance<IFadeManager>(new QuietFader());
    app.BindInstance(new LoadingInfo());
    app.BindInstance(CoreAssemblies.Of(typeof(CoreTraining).Assembly, typeof(BenchObject).Assembly));
    app.Build();

    var clock = Stopwatch.StartNew();
    var unit = CourseUnit.Open(app, model, new LearningConfig());
    RunUntil(host, unit.StartAsync());
    var startMs = clock.Elapsed.TotalMilliseconds;

    host.RunFrames(10);
    var idle = Stopwatch.StartNew();
    host.RunFrames(IdleFrames);
    idleFrameMs = idle.Elapsed.TotalMilliseconds / IdleFrames;

    clock.Restart();
    RunUntil(host, unit.CloseAsync());
    host.Step();
    return startMs + clock.Elapsed.TotalMilliseconds;
}

static void RunUntil(HeadlessHost host, Task task)
{
    for (var frame = 0; !task.IsCompleted; frame++)
    {
        if (frame > MaxFrames)
        {
            throw new TimeoutException("The unit did not start or close within " + MaxFrames + " frames.");
        }

        host.Step();
    }

    task.GetAwaiter().GetResult();
}

// The fastest round: on a machine shared with other work, the slower rounds measure the others.
static double Fastest(Func<double> work)
{
    var times = new double[Rounds];
    for (var i = 0; i < Rounds; i++)
    {
        // Each round starts with a clean heap, so that one size does not pay for the other's garbage.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        times[i] = work();
    }

    return times.Min();
}

static string Line(string name, double value) => name + " " + value.ToString("0.###", CultureInfo.InvariantCulture);

internal sealed class QuietLog : ILogSink
{
    public void Write(in LogEntry entry)
    {
    }
}

internal sealed class BenchPackage : IFeatureAssemblies
{
    public IReadOnlyList<Assembly> AdditionalAssemblies { get; } = [typeof(BenchObject).Assembly];
}
