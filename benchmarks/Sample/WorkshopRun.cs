using System.Globalization;
using Corvane.Novara.App;
using Corvane.Novara.Engine;
using Corvane.Novara.Server;

namespace Corvane.Novara.Benchmarks.Sample;

/// <summary>
/// One run: the bare loop's frame, then the workshop learned through the real application's unit road against the
/// local server. Frames are timed from the moment the unit starts fading in: the intro, its two buttons clicked, the
/// three hazards found, the mouse resting on the extinguisher (its outline), the fire breaking out, and a full turn of
/// the view with the fire burning. The median is that of the turn; the worst frame is the worst of them all.
/// </summary>
internal static class WorkshopRun
{
    public const string RunArgument = "--run";
    public const string ProfileArgument = "--profile";

    private const int Width = 1280;
    private const int Height = 720;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    /// <summary>Measures the run's figures, or with <paramref name="profile"/> prints where its frames' time goes.</summary>
    public static async Task<int> RunAsync(bool profile = false)
    {
        var yardstick = Corvane.Novara.Benchmarks.FrameBenchmark.Measure();
        var bare = yardstick.BareMs;
        var work = Directory.CreateTempSubdirectory("novara-sample-bench-").FullName;
        var server = await NovaraServer.StartAsync(new ServerOptions
        {
            Urls = "http://127.0.0.1:0",
            ContentFolder = Path.Combine(RepositoryRoot(), "samples", "server"),
            StateFolder = Path.Combine(work, "state"),
            Quiet = true,
            TestHooks = true,
        });
        try
        {
            var data = Path.Combine(work, "data");
            Directory.CreateDirectory(data);
            // A returning user: no intro video before the portal.
            File.WriteAllText(Path.Combine(data, "appConfig.json"), "{\"last_used_version\": \"7.4.2\"}");
            Environment.SetEnvironmentVariable("NOVARA_DATA", data);
            Environment.SetEnvironmentVariable("NOVARA_SERVER_LOCATION", "url:" + server.BaseAddress.ToString().TrimEnd('/'));
            Environment.SetEnvironmentVariable("NOVARA_ASSET_HOST", new Uri(server.BaseAddress, "cdn").ToString());
            Print("frame.bare_ms", bare);
            if (profile)
            {
                Print("profile.bare_cpu_ms", yardstick.BareCpuMs);
                WithFades(fades => WorkshopProfile.Run(Start(), fades));
                return 0;
            }

            var figures = WithFades(Drive);
            Print("sample.median_ms", figures.Median);
            Print("sample.worst_ms", figures.Worst);
            Print("sample.ratio", figures.Median / bare);
            Print("sample.worst_ratio", figures.Worst / figures.Median);
            return 0;
        }
        finally
        {
            // The frame loop is gone: the server's shutdown must not resume on it.
            SynchronizationContext.SetSynchronizationContext(null);
            await server.DisposeAsync();
            Directory.Delete(work, recursive: true);
        }
    }

    private static T WithFades<T>(Func<FadeWatch, T> drive)
    {
        var fades = new FadeWatch();
        Log.AddSink(fades);
        try
        {
            return drive(fades);
        }
        catch
        {
            foreach (var line in fades.Errors)
            {
                Console.Error.WriteLine(line);
            }

            throw;
        }
    }

    private static void WithFades(Action<FadeWatch> drive) => WithFades(fades =>
    {
        drive(fades);
        return 0;
    });

    private static OffscreenLearner Start() =>
        OffscreenLearner.Start(Width, Height, "learner@corvane.example", "learn-safely", Patience);

    private static (double Median, double Worst) Drive(FadeWatch fades)
    {
        using var learner = Start();
        var all = new List<double>();
        var turn = new List<double>();
        var current = all;
        learner.FrameTimer = elapsed =>
        {
            if (fades.Seen)
            {
                current.Add(elapsed.TotalMilliseconds);
            }
        };

        var road = new Road(learner, fades);
        road.ToTheFire(_ => { });
        current = turn;
        road.Turn();
        learner.FrameTimer = null;
        learner.Host.SavePng(Path.Combine(Path.GetTempPath(), "novara-sample-benchmark.png"));
        turn.Sort();
        return (turn[turn.Count / 2], all.Concat(turn).Max());
    }

    internal static void Print(string name, double value) => Console.WriteLine(name + " " + value.ToString("0.###", CultureInfo.InvariantCulture));

    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Novara.slnx")))
            {
                return folder.FullName;
            }
        }

        throw new DirectoryNotFoundException("The repository root was not found above the benchmark.");
    }
}
