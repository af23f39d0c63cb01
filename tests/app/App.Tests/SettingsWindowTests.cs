using System.Text.RegularExpressions;

namespace Corvane.Novara.App.Tests;

/// <summary>
/// What a signed-in user meets around the road in the real window: a unit that cannot start, the performance
/// monitor, the run's log file, and clearing the downloads while the login and the statements not yet sent stay.
/// Pictures go to "window-pictures/settings" beside the test assembly.
/// </summary>
[Collection(VirtualDisplay.Collection)]
public sealed partial class SettingsWindowTests
{
    private const string Statements = "api/units/*/experiences";

    [Fact]
    public void A_unit_that_cannot_start_says_Sorry_the_monitor_shows_a_live_frame_rate_and_clearing_the_downloads_keeps_the_login_and_unsent_statements()
    {
        var data = Path.Combine(Path.GetTempPath(), "novara-settings-" + Guid.NewGuid().ToString("N"));
        var units = BrokenUnitFolder();
        using var server = new LocalServer(units: units);
        try
        {
            using var app = AppWindow.Start(server, data, "settings");
            app.ChooseDesktop().SignIn("author@corvane.example", "write-units");
            app.WaitFor("Units can be edited and previewed in the last edit state.");

            UnitThatCannotStart(app);
            PerformanceMonitor(app);
            var kept = StatementsKeptWhileTheServerRefusesThem(app, server);
            ClearingTheDownloads(app, data, kept);
            app.Close();

            OneLogFileOfTheRun(data);
        }
        finally
        {
            Directory.Delete(units, recursive: true);
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    private static void UnitThatCannotStart(AppWindow app)
    {
        app.Click("Courses", leadsTo: "Local units");
        app.Click("Local units", leadsTo: "Unit Without Scenes");
        app.PickUnit("Unit Without Scenes");
        app.Click(RoadSteps.LearnAlone, leadsTo: "The unit could not be opened.");
        Assert.True(app.Screen.Shows("Sorry"));
        app.Picture("unit-could-not-be-opened");

        // "OK" leaves the unit for the course it came from, and the portal works as before.
        app.Click("OK");
        app.WaitFor("Manage settings or logout", "tooltip");
        app.ClickTooltip("Back to the courses");
        app.Click("Units", leadsTo: "Units can be edited and previewed in the last edit state.");
        app.WaitFor("Units can be edited and previewed in the last edit state.");
        app.WaitForUnitTile("Safety Briefing");
        Assert.False(app.Screen.Shows("Sorry"));
    }

    private static void PerformanceMonitor(AppWindow app)
    {
        // Ctrl alone opens and closes the bar; the new button takes its place in the row of the others.
        app.ToggleDeveloperMode();
        app.Wait(0.5);
        if (!app.Screen.Shows("Close menu [CTRL]"))
        {
            app.Key("Control_L");
        }

        var bar = app.WaitFor("Close menu [CTRL]", "tooltip");
        var monitor = app.WaitFor("the performance monitor's button in the bar", t => t.Text == "Performance Monitor" && Math.Abs(t.Y - bar.Y) < 5);
        app.Picture("performance-monitor-button");
        app.Click(monitor);
        app.WaitFor("Performance Metrics");
        var first = app.WaitFor("the frame rate", t => FrameRate().IsMatch(t.Text));
        app.WaitFor("a newer frame rate", t => FrameRate().IsMatch(t.Text) && t.Text != first.Text);
        app.Picture("performance-metrics");

        // The same gesture ends the developer mode: the panel and the log drawn over the portal go again.
        app.ToggleDeveloperMode();
        app.Screen.WaitUntilGone("Performance Metrics", AppWindow.Patience);
        app.Screen.WaitUntilGone("Filter: All", AppWindow.Patience);
    }

    /// <summary>
    /// While the server refuses statements, a unit is learned and left; what it said is kept on disk (and the server
    /// goes on refusing them, so that they stay there). Their files.
    /// </summary>
    private static string[] StatementsKeptWhileTheServerRefusesThem(AppWindow app, LocalServer server)
    {
        server.Fault(Statements, "status", "\"status\": 503");
        app.PickUnit("Safety Briefing").StartUnit(RoadSteps.Preview).LeaveUnit();
        var records = Path.Combine(app.DataFolder, "Servers");
        var kept = Directory.GetFiles(records, "*.json", SearchOption.AllDirectories).Where(f => f.Contains($"{Path.DirectorySeparatorChar}Records{Path.DirectorySeparatorChar}", StringComparison.Ordinal)).ToArray();
        Assert.NotEmpty(kept);
        return kept;
    }

    private static void ClearingTheDownloads(AppWindow app, string data, string[] kept)
    {
        var downloads = Directory.GetFiles(Path.Combine(data, "Servers"), "*.unitrev", SearchOption.AllDirectories);
        Assert.NotEmpty(downloads);

        app.ClickTooltip("Manage settings or logout");
        app.Click("Clear Now");
        app.WaitFor("Clear All Data?");
        app.Picture("clear-all-data");
        app.Click("Confirm");
        app.Screen.WaitUntilGone("Profile & Settings", AppWindow.Patience);

        Assert.All(downloads, file => Assert.False(File.Exists(file), $"{file} is removed"));
        Assert.All(kept, file => Assert.True(File.Exists(file), $"the unsent statement {file} stays"));
        Assert.True(File.Exists(Path.Combine(data, "user.novaralogin")), "the login stays");
        app.WaitForUnitTile("Safety Briefing");
    }

    private static void OneLogFileOfTheRun(string data)
    {
        var log = Assert.Single(Directory.GetFiles(Path.Combine(data, "Logs")));
        Assert.Matches(LogFileName(), Path.GetFileName(log));
        var lines = File.ReadAllLines(log);
        Assert.NotEmpty(lines);
        Assert.Contains(lines, line => LogLine().IsMatch(line));
        Assert.All(lines.Where(line => line.StartsWith('[')), line => Assert.Matches(LogLine(), line));

        // The engine log's lines are there too, after the application logger's first entry; those written before the
        // logger came, from the very first, lead the file, once each.
        var start = Array.FindIndex(lines, line => line.Contains("): Starting application... ", StringComparison.Ordinal));
        var toggle = Array.FindIndex(lines, line => EngineToggleLine().IsMatch(line));
        Assert.InRange(start, 0, int.MaxValue);
        Assert.InRange(toggle, start + 1, int.MaxValue);
        var first = Array.IndexOf(lines, Assert.Single(lines, line => FirstEngineLine().IsMatch(line)));
        var modeScreen = Array.IndexOf(lines, Assert.Single(lines, line => line.EndsWith("): Mode screen: first frame drawn", StringComparison.Ordinal)));
        Assert.InRange(modeScreen, first + 1, start - 1);
    }

    /// <summary>A unit the server offers whose document has no scene, so that its course cannot start.</summary>
    private static string BrokenUnitFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "novara-broken-unit-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "unit.json"), """
            {
              "title": "Unit Without Scenes",
              "description": "Its course has nothing to start with.",
              "status": "published", "type": "vr", "version": "1.0.0", "policy": "standard",
              "duration": 1, "assets": {}, "objects": [], "scenes": []
            }
            """);
        return folder;
    }

    [GeneratedRegex(@"^FPS: \d+$")]
    private static partial Regex FrameRate();

    [GeneratedRegex(@"\] Log DeveloperDebugLogging::ToggleDebugMode\(Line:[1-9]\d*\): Toggling Debug Mode now\.\.\.$")]
    private static partial Regex EngineToggleLine();

    [GeneratedRegex(@"^\[[^\]]+\] Log NovaraApplication::Run\(Line:[1-9]\d*\): Corvane Learning \S+, data in ")]
    private static partial Regex FirstEngineLine();

    [GeneratedRegex(@"^novara_\d{5,6}-\d{6}\.txt$")]
    private static partial Regex LogFileName();

    [GeneratedRegex(@"^\[\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3}\] (Log|Warning|Error|Assert|Exception) [\w.+`<>]+::[^\s(]+\(Line:\d+\): ")]
    private static partial Regex LogLine();
}
