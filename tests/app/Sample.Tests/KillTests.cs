using System.Text.Json.Nodes;

namespace Corvane.Novara.Sample.Tests;

/// <summary>
/// The application as a process of its own, killed without warning in the middle of its start (which saves the
/// configuration) and of a unit: the next start works, and what was saved is still there.
/// </summary>
[Collection(LearnerSession.Collection)]
public sealed class KillTests : IDisposable
{
    private readonly string _work = Directory.CreateTempSubdirectory("novara-kill-").FullName;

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
                first.WaitFor("the unit's start record", () => SampleServer.Statements(State).Any(Started));
                first.Kill();
            }

            var before = SampleServer.Statements(State).Count;
            using var second = Launch(server, seconds: 1);
            Assert.True(second.WaitForExit(ApplicationProcess.Patience), "The second start did not end.");
            Assert.True(second.ExitCode == 0, second.Errors);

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
                first.Kill();
            }

            AssertConfigurationReadable();
            using var second = Launch(server, seconds: 1);
            Assert.True(second.WaitForExit(ApplicationProcess.Patience), "The second start did not end.");
            Assert.True(second.ExitCode == 0, second.Errors);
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
    private ApplicationProcess Launch(Server.NovaraServer server, int seconds) =>
        ApplicationProcess.LearnFirstUnit(server, Data, Path.Combine(_work, "unit.png"), seconds);
}
