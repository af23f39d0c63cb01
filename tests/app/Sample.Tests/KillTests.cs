using System.Text.Json.Nodes;
using Corvane.Novara.Abstractions;
using Corvane.Novara.App;
using Corvane.Novara.Shell.Portal;

namespace Corvane.Novara.Sample.Tests;

/// <summary>
/// The application as a process of its own, killed without warning in the middle of its start (which saves the
/// configuration), of a unit and of a unit's download: the next start works, what was saved is still there, and
/// nothing half-written is taken for whole.
/// </summary>
[Collection(LearnerSession.Collection)]
public sealed class KillTests : IDisposable
{
    private readonly string _work = Directory.CreateTempSubdirectory("novara-kill-").FullName;

    private string State => Path.Combine(_work, "state");

    private string Data => Path.Combine(_work, "data");

    private string Library => Path.Combine(Data, "Library");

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

    [Fact]
    public void Killed_during_a_unit_whose_records_the_server_kept_failing_the_next_start_sends_them_under_their_ids()
    {
        var server = SampleServer.Start(SampleServer.SampleContent, State);
        try
        {
            // Every record fails in the first run: each is tried four times and then kept, and the unit stays open.
            SampleServer.Arm(server, "api/units/*/experiences", """ "behaviour":"status","status":500 """);
            using (var first = Launch(server, seconds: 120))
            {
                first.WaitFor("a record kept on disk", () => KeptRecords().Any());
                first.Kill();
            }

            var kept = KeptRecords().Select(Path.GetFileNameWithoutExtension).ToList();
            SampleServer.ClearFaults(server);
            using var second = Launch(server, seconds: 1);
            Assert.True(second.WaitForExit(ApplicationProcess.Patience), "The second start did not end.");
            Assert.True(second.ExitCode == 0, second.Errors);

            var received = SampleServer.Statements(State).Select(statement => (string?)statement["id"]).ToList();
            Assert.All(kept, id => Assert.Contains(id, received));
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

    [Fact]
    public void Killed_in_the_middle_of_a_file_the_next_start_lists_the_unit_as_new_and_it_downloads_and_opens_from_its_tile()
    {
        var server = SampleServer.Start(SampleServer.SampleContent, State);
        try
        {
            // Every asset file stops after its first bytes, and stays stopped until the client hangs up.
            SampleServer.Arm(server, "assets/**", """ "behaviour":"stall","bytes":512 """);
            using (var first = ApplicationProcess.LearnFirstUnit(server, Data, Path.Combine(_work, "unit.png"), seconds: 120))
            {
                first.WaitFor("a file half downloaded", () => PartialFiles().Any());
                first.Kill();
            }

            SampleServer.ClearFaults(server);
            Assert.Empty(AssetFiles());
            Assert.Empty(Directory.EnumerateFiles(Path.Combine(Data, "Servers"), "*.unitrev", SearchOption.AllDirectories));

            SampleServer.PointAt(server, Data);
            using var app = OffscreenLearner.Start(640, 360, LearnerSession.Learner, LearnerSession.LearnerPassword, ApplicationProcess.Patience);
            var unit = FirstUnit(app);
            var title = unit.LatestRevision!.Title!;
            UnitTile? tile = null;
            app.Until("the unit's tile in the portal", () => (tile = TileOf(app, unit)) is not null && tile.StatusBarText.Text.Length > 0);
            Assert.Equal(UnitTile.NeedsDownload, tile!.StatusBarText.Text);
            Assert.Empty(PartialFiles());

            ClickWhenSettled(app, title);
            app.Until("the download from the tile", () => TileOf(app, unit)?.StatusBarText.Text == UnitTile.Ready);
            ClickWhenSettled(app, title);
            app.Until("the unit start panel", () => Hud(app).CurrentContent is EnterUnitSelectionPanel);
            ClickWhenSettled(app, EnterUnitSelectionPanel.LearnAloneLabel);
            app.Until("the unit to run", () => app.Loader.TrainingContext?.Training?.CurrentScene is not null && !app.Loader.IsBusy);

            Assert.Equal(unit.UniqueIdentifier, app.Loader.TrainingContext!.RepositoryItem!.UnitIdentifier);
            Assert.True(app.Loader.TrainingContext.RepositoryItem.Revision.IsDownloaded);

            // The files came whole this time, and no working file is left behind.
            Assert.Empty(PartialFiles());
            app.Leave();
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

    /// <summary>The unit that the killed run was downloading: the first the server lists.</summary>
    private static IUnit FirstUnit(OffscreenLearner app)
    {
        var repository = app.Scene.Resolve<IServerRepository>();
        app.Wait("the courses and units", repository.ReloadCoursesAndUnitsAsync());
        return app.Wait("the first page of units", repository.UnitRepository!.UnitsForPage(new PagingOptions()))[0];
    }

    private static Shell.Huds.Hud Hud(OffscreenLearner app) => app.Scene.Resolve<Shell.Huds.Hud>();

    /// <summary>Clicks a text of the HUD once it stands still, as a learner clicks what has stopped moving.</summary>
    private static void ClickWhenSettled(OffscreenLearner app, string text)
    {
        app.Until("the HUD to stand still", () => !Hud(app).IsAnimating);
        app.RunSeconds(0.5);
        app.ClickText(text);
    }

    private static UnitTile? TileOf(OffscreenLearner app, IUnit unit) =>
        app.World.Scenes.Loaded.SelectMany(scene => scene.Roots)
            .SelectMany(root => root.GetComponentsInChildren<UnitTile>())
            .FirstOrDefault(tile => tile.Node.ActiveInHierarchy && tile.ViewModel?.Unit.UniqueIdentifier == unit.UniqueIdentifier);

    /// <summary>The unit files of the shared library and their pictures; the public assets beside them are not a unit's.</summary>
    private IEnumerable<string> AssetFiles() =>
        new[] { Library, Path.Combine(Library, "preview") }.Where(Directory.Exists).SelectMany(folder => Directory.EnumerateFiles(folder));

    /// <summary>The learning records on disk that wait for the server, one file each, named by the record's id.</summary>
    private IEnumerable<string> KeptRecords()
    {
        var servers = Path.Combine(Data, "Servers");
        return Directory.Exists(servers)
            ? Directory.EnumerateDirectories(servers).Select(server => Path.Combine(server, "Records")).Where(Directory.Exists)
                .SelectMany(records => Directory.EnumerateFiles(records, "*.json", SearchOption.AllDirectories))
            : [];
    }

    /// <summary>Files that a download was writing, in the folder where downloads write until a file has come whole.</summary>
    private IEnumerable<string> PartialFiles()
    {
        var working = Path.Combine(Data, "Temp", "Downloads");
        return Directory.Exists(working) ? Directory.EnumerateFiles(working) : [];
    }
}
