using System.Globalization;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Sdk;
using Corvane.Novara.Shell.Startup;

namespace Corvane.Novara.App;

/// <summary>
/// Runs the real application off screen against the backend its settings name, as a learner would: the desktop
/// mode, the sign-in, the one unit the server offers opened for learning, a number of seconds of game time, the
/// picture, and the unit left again with its records sent. "--snapshot-unit OUT.png [--seconds N]"; the account is
/// the sample learner unless NOVARA_SNAPSHOT_USER and NOVARA_SNAPSHOT_PASSWORD name another.
/// </summary>
internal static class UnitSnapshot
{
    private const double FrameSeconds = 1.0 / 60.0;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    public static int Run(string output, int seconds)
    {
        var log = new List<string>();
        Log.AddSink(new ListLog(log));
        var user = Environment.GetEnvironmentVariable("NOVARA_SNAPSHOT_USER") ?? "learner@corvane.example";
        var password = Environment.GetEnvironmentVariable("NOVARA_SNAPSHOT_PASSWORD") ?? "learn-safely";
        try
        {
            SignInAhead(user, password);
        }
        catch (Exception exception)
        {
            Console.Error.WriteLine("snapshot unit: the sign-in failed: " + exception.Message);
            return 1;
        }

        var (host, start) = NovaraApplication.StartOffscreen(1280, 720);
        using (host)
        {
            try
            {
                Drive(host, start, user, password, output, seconds);

                // What went wrong on the way, though the unit ran: worth knowing when a picture looks off.
                foreach (var line in log.Where(line => line.StartsWith("[Error]", StringComparison.Ordinal)))
                {
                    Console.Error.WriteLine(line);
                }

                return 0;
            }
            catch (Exception exception)
            {
                Console.Error.WriteLine("snapshot unit: " + exception.Message);
                foreach (var line in log)
                {
                    Console.Error.WriteLine(line);
                }

                return 1;
            }
        }
    }

    private static void Drive(OffscreenHost host, AppInitialization start, string user, string password, string output, int seconds)
    {
        var world = host.World;
        Until(host, "the mode screen", () => world.Scenes.Find(AppInitialization.DesktopStartupScene)?.Roots.Any(r => r.GetComponent<NovaraWindowsPlatformSelection>() is not null) == true);
        world.Scenes.Find(AppInitialization.DesktopStartupScene)!.Roots.Select(r => r.GetComponent<NovaraWindowsPlatformSelection>()).First(s => s is not null)!.SelectDesktopMode();
        Wait(host, "the start", start.Started.Task);
        var scene = start.Launcher!.SceneContainer!;

        if (scene.Resolve<INovaraSdk>().CurrentUser is null)
        {
            throw new InvalidOperationException("The stored session did not resume.");
        }

        var repository = scene.Resolve<IServerRepository>();
        Wait(host, "the courses and units", repository.ReloadCoursesAndUnitsAsync());
        var units = Wait(host, "the first page of units", repository.UnitRepository!.UnitsForPage(new PagingOptions()));
        var unit = units.FirstOrDefault() ?? throw new InvalidOperationException("The server offers no unit.");

        var loader = scene.Resolve<ITrainingLoader>();
        Exception? failure = null;
        loader.ContextFailedToOpen += (_, _, error) =>
        {
            failure = error;
            return Task.CompletedTask;
        };
        var context = scene.Resolve<ILearningUnitContext>();
        // As a tile does: the revisions first, then the unit, which brings up the start panel; then learning alone.
        context.LearnRevision = unit.LatestRevision;
        context.Unit = unit;
        context.UnitRevision = unit.LatestRevision;
        Wait(host, "the unit to open", context.StartLearningUnit(new TrainingConfig()));
        if (failure is not null || !loader.TrainingIsLoaded)
        {
            throw new InvalidOperationException("The unit did not start: " + (failure?.Message ?? "the loader holds no unit"));
        }

        for (var frame = 0; frame < seconds * 60; frame++)
        {
            host.Step(FrameSeconds);
        }

        host.SavePng(output);
        Wait(host, "the unit to close", loader.CloseTrainingAsync());

        // The records of the unit's end go out after the close; a few seconds are enough for the local server.
        for (var frame = 0; frame < 3 * 60; frame++)
        {
            host.Step(FrameSeconds);
        }

        Console.Out.Flush();
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"snapshot unit: saved {output} after {seconds} s of \"{unit.LatestRevision?.Title}\""));
    }

    /// <summary>
    /// Signs in once before the start, as a user did on an earlier run, so that the start resumes the stored session
    /// and goes to the portal as it does for a returning user.
    /// </summary>
    private static void SignInAhead(string user, string password)
    {
        var settings = Abstractions.Configuration.SettingsReader.ReadForProcess();
        PathUtil.SetPersistentDataPath(settings.DataFolder);
        Utils.EncryptionUtil.Configure(settings.CipherKey, settings.CipherVector);
        var location = Environment.GetEnvironmentVariable("NOVARA_SERVER_LOCATION");
        var server = location is not null && location.StartsWith("url:", StringComparison.Ordinal)
            ? new Uri(location["url:".Length..])
            : throw new InvalidOperationException("NOVARA_SERVER_LOCATION names no server (\"url:ADDRESS\").");
        using var earlier = new HeadlessHost();
        earlier.World.MakeCurrent();
        var sdk = new NovaraSdk(Abstractions.Configuration.AppConfig.Load(settings), new FeatureProvider(), new Sdk.Persistence.SessionDataStorage(settings.DataFolder), new Engine.Container.DiContainer());
        var connect = sdk.ConnectToServerAsync(server);
        earlier.RunUntil("the server connection", () => connect.IsCompleted, Patience);
        connect.GetAwaiter().GetResult();
        var login = sdk.LoginAsync(user, password);
        earlier.RunUntil("the sign-in", () => login.IsCompleted, Patience);
        login.GetAwaiter().GetResult();
    }

    private static void Until(OffscreenHost host, string what, Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > Patience)
            {
                throw new TimeoutException($"Waited {Patience.TotalSeconds:0} s for {what}.");
            }

            host.Step(FrameSeconds);
        }
    }

    private static void Wait(OffscreenHost host, string what, Task task)
    {
        Until(host, what, () => task.IsCompleted);
        task.GetAwaiter().GetResult();
    }

    private static T Wait<T>(OffscreenHost host, string what, Task<T> task)
    {
        Until(host, what, () => task.IsCompleted);
        return task.GetAwaiter().GetResult();
    }

    private sealed class ListLog(List<string> lines) : ILogSink
    {
        public void Write(in LogEntry entry)
        {
            lock (lines)
            {
                lines.Add($"[{entry.Level}] {entry.Message}");
            }
        }
    }
}
