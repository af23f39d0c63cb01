using System.Globalization;
using Corvane.Novara.Engine;

namespace Corvane.Novara.App;

/// <summary>
/// Runs the real application off screen against the backend its settings name, as a learner would: the desktop
/// mode, the sign-in, the one unit the server offers opened for learning, a number of seconds of game time, the
/// picture, and the unit left again with its records sent. "--snapshot-unit OUT.png [--seconds N]"; the account is
/// the sample learner unless NOVARA_SNAPSHOT_USER and NOVARA_SNAPSHOT_PASSWORD name another.
/// </summary>
internal static class UnitSnapshot
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    public static int Run(string output, int seconds)
    {
        var log = new List<string>();
        Log.AddSink(new ListLog(log));
        var user = Environment.GetEnvironmentVariable("NOVARA_SNAPSHOT_USER") ?? "learner@corvane.example";
        var password = Environment.GetEnvironmentVariable("NOVARA_SNAPSHOT_PASSWORD") ?? "learn-safely";
        OffscreenLearner learner;
        try
        {
            learner = OffscreenLearner.Start(1280, 720, user, password, Patience);
        }
        catch (Exception exception)
        {
            Console.Error.WriteLine("snapshot unit: the start failed: " + exception.Message);
            foreach (var line in log)
            {
                Console.Error.WriteLine(line);
            }

            return 1;
        }

        using (learner)
        {
            try
            {
                Drive(learner, output, seconds);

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

    private static void Drive(OffscreenLearner learner, string output, int seconds)
    {
        var repository = learner.Scene.Resolve<Abstractions.IServerRepository>();
        learner.Wait("the courses and units", repository.ReloadCoursesAndUnitsAsync());
        var units = learner.Wait("the first page of units", repository.UnitRepository!.UnitsForPage(new Abstractions.PagingOptions()));
        var unit = units.FirstOrDefault() ?? throw new InvalidOperationException("The server offers no unit.");
        learner.Learn(unit);
        learner.RunSeconds(seconds);
        learner.Host.SavePng(output);
        learner.Leave();
        Console.Out.Flush();
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"snapshot unit: saved {output} after {seconds} s of \"{unit.LatestRevision?.Title}\""));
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
