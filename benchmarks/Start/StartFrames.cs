using System.Diagnostics;
using System.Globalization;
using Corvane.Novara.App;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Shell.Startup;

namespace Corvane.Novara.Benchmarks.Start;

/// <summary>
/// Where the start's frames go, for whoever speeds them up; not a figure of the benchmark. The application runs off
/// screen in this process with a fresh data folder and no server: the mode screen, "Desktop", then every frame of the
/// start until it reaches its loader's end and a few seconds beyond. Each frame is finished on the device and told
/// with the collections and compiled methods it added, the longest first. Prints "profile.* value" and "frame ..." lines.
/// </summary>
internal static class StartFrames
{
    public const string Argument = "--profile";

    private const int Width = 1280;
    private const int Height = 720;
    private const int FramesListed = 12;
    private const double FrameSeconds = 1.0 / 60.0;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);
    private static readonly TimeSpan AfterTheStart = TimeSpan.FromSeconds(3);

    public static int Run()
    {
        var data = Directory.CreateTempSubdirectory("novara-start-profile-").FullName;
        Environment.SetEnvironmentVariable("NOVARA_DATA", data);
        // A returning user: no intro video, whose decoder would take frames of its own.
        File.WriteAllText(Path.Combine(data, "appConfig.json"), "{\"last_used_version\": \"7.4.2\"}");
        try
        {
            // As the window does: the first screens' look is made on the thread pool while the window opens.
            var sinceStart = Stopwatch.StartNew();
            var preparation = NovaraApplication.PrepareStart();
            var (host, start) = NovaraApplication.StartOffscreen(Width, Height);
            using (host)
            {
                Until(host, "the mode screen", () => ModeScreen(host.World) is not null);
                // A person takes a moment to choose: the click comes once the preparation behind the mode screen is done.
                Until(host, "the start's preparation", () => preparation.IsCompleted);
                Print("profile.prepared_after_seconds", sinceStart.Elapsed.TotalSeconds);
                // As the window does: the shaders of the scenes behind the mode screen compile while the user chooses.
                host.Renderer.Warmup();
                host.Step(FrameSeconds);
                var frames = new List<Frame>();
                var counters = Counters.Read(host);
                var clock = Stopwatch.StartNew();
                ModeScreen(host.World)!.SelectDesktopMode();
                TimeSpan? started = null;
                while (started is null || clock.Elapsed < started + AfterTheStart)
                {
                    if (clock.Elapsed > Patience)
                    {
                        throw new TimeoutException($"Waited {Patience.TotalSeconds:0} s for the start.");
                    }

                    var frameStart = clock.Elapsed;
                    var monotonic = Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
                    var cpuStart = MainThreadCpu.Now();
                    host.Step(FrameSeconds);
                    host.Finish();
                    var now = Counters.Read(host);
                    frames.Add(new Frame(frames.Count + 1, frameStart.TotalSeconds, monotonic, (clock.Elapsed - frameStart).TotalMilliseconds, (MainThreadCpu.Now() - cpuStart).TotalMilliseconds, now - counters));
                    counters = now;
                    if (started is null && start.Started.Task.IsCompleted)
                    {
                        started = clock.Elapsed;
                    }
                }

                ApplicationContainer.DisposeOf(host.World);
                Report(frames, started!.Value, data);
            }

            return start.Started.Task.IsCompletedSuccessfully ? 0 : 1;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static void Report(List<Frame> frames, TimeSpan started, string data)
    {
        Print("profile.start_seconds", started.TotalSeconds);
        Print("profile.frames", frames.Count);
        Print("profile.worst_frame_ms", frames.Max(frame => frame.Ms));
        Print("profile.frames_over_100_ms", frames.Count(frame => frame.Ms > 100));
        Print("profile.worst_frame_main_cpu_ms", frames.Max(frame => frame.MainCpuMs));
        Console.WriteLine("longest frames after \"Desktop\": number, start (s), ms, the main thread's processor time in it (ms), gc0/gc1/gc2, methods compiled, shader variants compiled, start on the monotonic clock (s)");
        foreach (var frame in frames.OrderByDescending(frame => frame.Ms).Take(FramesListed).OrderBy(frame => frame.Number))
        {
            Console.WriteLine(frame.ToString());
        }

        // The application's own log, whose times tell what each long frame held.
        foreach (var file in Directory.EnumerateFiles(Path.Combine(data, "Logs")))
        {
            foreach (var line in File.ReadLines(file))
            {
                Console.WriteLine("log " + line);
            }
        }
    }

    private static void Until(OffscreenHost host, string what, Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > Patience)
            {
                throw new TimeoutException($"Waited {Patience.TotalSeconds:0} s for {what}.");
            }

            host.Step(FrameSeconds);
        }
    }

    private static NovaraWindowsPlatformSelection? ModeScreen(World world) =>
        world.Scenes.Find(AppInitialization.DesktopStartupScene)?.Roots
            .Select(root => root.GetComponent<NovaraWindowsPlatformSelection>())
            .FirstOrDefault(selection => selection is not null);

    private static void Print(string name, double value) => Console.WriteLine(name + " " + value.ToString("0.###", CultureInfo.InvariantCulture));

    private sealed record Frame(int Number, double StartS, double MonotonicS, double Ms, double MainCpuMs, Counters Added)
    {
        public override string ToString() => string.Create(
            CultureInfo.InvariantCulture,
            $"frame {Number,4}  at {StartS,6:0.000} s  {Ms,7:0.0} ms  main cpu {MainCpuMs,7:0.0} ms  gc {Added.Gen0}/{Added.Gen1}/{Added.Gen2}  methods {Added.Methods,5}  variants {Added.Variants,2}  clock {MonotonicS:0.000} s");
    }

    private readonly record struct Counters(int Gen0, int Gen1, int Gen2, long Methods, int Variants)
    {
        public static Counters Read(OffscreenHost host) =>
            new(GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2), System.Runtime.JitInfo.GetCompiledMethodCount(), host.Renderer.Shaders.VariantCount);

        public static Counters operator -(Counters a, Counters b) => new(a.Gen0 - b.Gen0, a.Gen1 - b.Gen1, a.Gen2 - b.Gen2, a.Methods - b.Methods, a.Variants - b.Variants);
    }
}
