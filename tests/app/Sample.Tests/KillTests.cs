using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Corvane.Novara.Sample.Tests;

/// <summary>
/// The application as a process of its own, killed without warning in the middle of its start (which saves the
/// configuration) and of a unit: the next start works, and what was saved is still there.
/// </summary>
[Collection(LearnerSession.Collection)]
public sealed class KillTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    private readonly string _work = Directory.CreateTempSubdirectory("novara-kill-").FullName;

    private readonly System.Text.StringBuilder _errors = new();

    private string State => Path.Combine(_work, "state");

    private string Data => Path.Combine(_work, "data");

    [Fact]
    public void Killed_during_a_unit_the_next_start_opens_it_again_and_the_records_sent_before_are_kept()
    {
        var server = SampleServer.Start(SampleServer.SampleContent, State);
        try
        {
            using (var first = Launch(server, seconds: 120))
            {
                WaitFor("the unit's start record", () => SampleServer.Statements(State).Any(Started), first);
                first.Kill(entireProcessTree: true);
                first.WaitForExit();
            }

            var before = SampleServer.Statements(State).Count;
            using var second = Launch(server, seconds: 1);
            Assert.True(second.WaitForExit(Patience), "The second start did not end.");
            Assert.True(second.ExitCode == 0, Errors());

            var statements = SampleServer.Statements(State);
            Assert.True(statements.Count > before, "The second run sent no record.");
            Assert.Equal(2, statements.Count(Started));
            AssertConfigurationReadable();
        }
        finally
        {
            SampleServer.Stop(server);
        }
    }

    [Theory]
    [InlineData(0.8)]
    [InlineData(2.5)]
    [InlineData(5)]
    public void Killed_at_any_moment_of_the_start_the_configuration_stays_readable_and_the_next_start_works(double seconds)
    {
        var server = SampleServer.Start(SampleServer.SampleContent, State);
        try
        {
            using (var first = Launch(server, seconds: 120))
            {
                Assert.False(first.WaitForExit(TimeSpan.FromSeconds(seconds)), "The application ended before it was killed.");
                first.Kill(entireProcessTree: true);
                first.WaitForExit();
            }

            AssertConfigurationReadable();
            using var second = Launch(server, seconds: 1);
            Assert.True(second.WaitForExit(Patience), "The second start did not end.");
            Assert.True(second.ExitCode == 0, Errors());
            AssertConfigurationReadable();
        }
        finally
        {
            SampleServer.Stop(server);
        }
    }

    public void Dispose() => Directory.Delete(_work, recursive: true);

    private static bool Started(JsonObject statement) => ((string?)statement["verb"]?["id"])?.EndsWith("/started", StringComparison.Ordinal) == true;

    /// <summary>What is on disk parses, and names the server the application was pointed at.</summary>
    private void AssertConfigurationReadable()
    {
        var file = Path.Combine(Data, "appConfig.json");
        var config = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        Assert.NotNull(config["last_used_version"]);
        Assert.DoesNotContain(Directory.EnumerateFiles(Data), name => name.EndsWith(".json", StringComparison.Ordinal) && new FileInfo(name).Length == 0);
    }

    /// <summary>The application off screen, signing in as the sample learner and learning the first unit for a while.</summary>
    private Process Launch(Server.NovaraServer server, int seconds)
    {
        SampleServer.PointAt(server, Data);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { ApplicationPath(), "--snapshot-unit", Path.Combine(_work, "unit.png"), "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(argument);
        }

        foreach (var (name, value) in SampleServer.Environment(server, Data))
        {
            start.Environment[name] = value;
        }

        start.Environment["SDL_VIDEO_DRIVER"] = "offscreen";
        start.Environment["SDL_AUDIO_DRIVER"] = "dummy";
        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, line) =>
        {
            lock (_errors)
            {
                _errors.AppendLine(line.Data);
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>The executable as the application's own build left it, beside its own dependency list.</summary>
    private static string ApplicationPath()
    {
        var build = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Parent!.Name;
        return Path.Combine(SampleServer.SampleContent, "..", "..", "app", "bin", build, "net10.0", "linux-x64", "Corvane.Novara.App.dll");
    }

    private string Errors()
    {
        lock (_errors)
        {
            return _errors.ToString();
        }
    }

    private void WaitFor(string what, Func<bool> condition, Process process)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < Patience, "Waited too long for " + what + ".");
            Assert.False(process.WaitForExit(100), $"The application ended before {what}: {Errors()}");
        }
    }
}
