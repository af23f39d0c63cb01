using System.Globalization;
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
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

    private const string Unit = "Workshop Fire Safety";
    private const int Width = 1280;
    private const int Height = 720;
    private const int TurnFrames = 360;
    private const string FadingIn = "FadeManager::FadeIn() : Fading in.";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    public static async Task<int> RunAsync()
    {
        var bare = Corvane.Novara.Benchmarks.FrameBenchmark.Measure().BareMs;
        var work = Directory.CreateTempSubdirectory("novara-sample-bench-").FullName;
        var server = await NovaraServer.StartAsync(new ServerOptions
        {
            Urls = "http://127.0.0.1:0",
            ContentFolder = Path.Combine(RepositoryRoot(), "samples", "server"),
            StateFolder = Path.Combine(work, "state"),
            Quiet = true,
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
            var figures = Measure();
            Print("frame.bare_ms", bare);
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

    private static (double Median, double Worst) Measure()
    {
        var fades = new FadeWatch();
        Log.AddSink(fades);
        try
        {
            return Drive(fades);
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

    private static (double Median, double Worst) Drive(FadeWatch fades)
    {
        using var learner = OffscreenLearner.Start(Width, Height, "learner@corvane.example", "learn-safely", Patience);
        learner.Host.Renderer.Warmup();
        var unit = learner.FindUnit(Unit);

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

        fades.Seen = false;
        fades.Armed = true;
        var context = learner.Learn(unit);
        learner.Until("the unit's fade-in", () => fades.Seen);
        learner.RunSeconds(1.5);
        learner.ClickText("Next");
        learner.RunSeconds(0.5);
        learner.ClickText("Okay");
        learner.RunSeconds(0.5);
        learner.Host.SavePng(Path.Combine(Path.GetTempPath(), "novara-sample-workshop.png"));

        var training = context.Training ?? throw new InvalidOperationException("The unit holds no course.");
        foreach (var hazard in new[] { "Oil spill", "Overloaded power strip", "Rags by the heater" })
        {
            learner.Wait("the hazard " + hazard, Titled(training, hazard).Triggers[0].TryInvocationFromUserInteraction(null));
            learner.RunSeconds(0.3);
        }

        var extinguisher = Titled(training, "CO2 extinguisher");
        var eyes = learner.Eyes.Node;
        eyes.LocalRotation = LookAt(eyes.Position, extinguisher.GameObject!);
        learner.Step();
        learner.Input.MoveMouse(learner.ScreenPoint(extinguisher.GameObject!) ?? new Vector2(Width, Height) / 2);
        learner.Until("the fire", () => Titled(training, "Cabinet fire").IsActive);
        learner.RunSeconds(1);

        current = turn;
        var start = Euler.FromRotation(eyes.LocalRotation);
        for (var frame = 1; frame <= TurnFrames; frame++)
        {
            eyes.LocalRotation = Euler.ToRotation(new Vector3(start.X, start.Y + (360f * frame / TurnFrames), 0));
            learner.Step();
        }

        learner.FrameTimer = null;
        learner.Host.SavePng(Path.Combine(Path.GetTempPath(), "novara-sample-benchmark.png"));
        turn.Sort();
        return (turn[turn.Count / 2], all.Concat(turn).Max());
    }

    private static IObject Titled(ITraining training, string title) =>
        training.CurrentScene!.Objects.FirstOrDefault(found => found.GetModel?.Title == title)
        ?? throw new InvalidOperationException($"The workshop has no \"{title}\".");

    private static Quaternion LookAt(Vector3 from, Node target)
    {
        var direction = target.Position - from;
        var yaw = MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;
        var pitch = -MathF.Atan2(direction.Y, new Vector2(direction.X, direction.Z).Length()) * 180f / MathF.PI;
        return Euler.ToRotation(new Vector3(pitch, yaw, 0));
    }

    private static void Print(string name, double value) => Console.WriteLine(name + " " + value.ToString("0.###", CultureInfo.InvariantCulture));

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

    /// <summary>Notes the first fade-in after it is armed, and keeps what went wrong for a failed run.</summary>
    private sealed class FadeWatch : ILogSink
    {
        public List<string> Errors { get; } = [];

        public bool Armed { get; set; }

        public bool Seen { get; set; }

        public void Write(in LogEntry entry)
        {
            if (entry.Level >= LogLevel.Warning)
            {
                lock (Errors)
                {
                    Errors.Add($"[{entry.Level}] {entry.Message}");
                }
            }

            if (Armed && entry.Message.Contains(FadingIn, StringComparison.Ordinal))
            {
                Seen = true;
                Armed = false;
            }
        }
    }
}
