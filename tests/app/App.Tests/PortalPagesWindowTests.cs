namespace Corvane.Novara.App.Tests;

/// <summary>
/// Every page of the portal in the real window at three sizes, with the developer mode off and on: the units, the
/// courses, a course's units, the samples, the unit start panel and the units kept on the device while the server
/// is away; then the log and the performance panel beside
/// the portal, which keeps clear of both, and the profile panel over it all. The run's log file tells of no page request
/// that had to be skipped. Pictures go to "window-pictures/portal-pages-WIDTHxHEIGHT" beside the test assembly.
/// </summary>
[Collection(VirtualDisplay.Collection)]
public sealed class PortalPagesWindowTests
{
    private const string EditDescription = "Units can be edited and previewed in the last edit state.";
    private const string ServerUnreachable = "Connection failed. Check the server address or internet connection and try again.";

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Every_page_of_the_portal_shows_whole_and_the_developer_panels_stand_beside_it(int width, int height)
    {
        var data = Directory.CreateTempSubdirectory("novara-portal-pages-").FullName;
        using var server = new LocalServer();
        try
        {
            var display = VirtualDisplay.Start(width: Math.Max(width, VirtualDisplay.ScreenWidth), height: Math.Max(height, VirtualDisplay.ScreenHeight));
            using var app = AppWindow.Start(display, server, data, $"portal-pages-{width}x{height}", "-screenWidth", $"{width}", "-screenHeight", $"{height}");
            app.ChooseDesktop().SignIn("author@corvane.example", "write-units");
            app.WaitFor(EditDescription);
            app.WaitForUnitTile("Safety Briefing");
            app.RestPointer().Picture("units");

            app.Click("Courses", leadsTo: "Site Induction");
            app.RestPointer().Picture("courses");
            app.Click("Site Induction", leadsTo: "Released Units in a Course cannot be edited.");
            app.RestPointer().Picture("course-units");
            app.ClickTooltip("Back to the courses");
            app.Click("Spaces & Samples");
            app.Wait(1).RestPointer().Picture("samples");

            app.Click("Units", leadsTo: EditDescription);
            app.WaitForUnitTile("Safety Briefing");
            app.PickUnit("Safety Briefing");
            app.RestPointer().Picture("unit-start");
            app.ClickTooltip("Back");
            app.WaitFor(EditDescription);

            // Cut off from the server: the Units tab lists what this device holds and says why.
            server.Fault("**", "stall", "\"seconds\": 1");
            app.Click("Courses", leadsTo: "Site Induction");
            app.Click("Units");
            app.WaitFor(ServerUnreachable);
            app.WaitForUnitTile("Safety Briefing");
            app.RestPointer().Picture("offline");
            server.Fault();
            app.Click("Courses", leadsTo: "Site Induction");
            app.Click("Units", leadsTo: EditDescription);

            DeveloperMode(app);
            app.ClickTooltip("Manage settings or logout");
            app.WaitFor("Profile & Settings");
            app.RestPointer().Picture("profile-developer-mode");
            app.Close();

            var log = Assert.Single(Directory.GetFiles(Path.Combine(data, "Logs")));
            Assert.DoesNotContain(File.ReadAllLines(log), line => line.Contains("Already Showing Page!", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// The log at the top right and the performance panel above the menu bar: the portal's tabs, counter and tiles
    /// stand between them, where a click still reaches them.
    /// </summary>
    private static void DeveloperMode(AppWindow app)
    {
        app.ToggleDeveloperMode();
        var filter = app.WaitFor("Filter: Error", "text");
        app.Wait(1).RestPointer().Picture("developer-log");
        var counter = app.WaitFor("the counter of the tiles", t => t.Text.Contains(" out of ", StringComparison.Ordinal));
        Assert.True(counter.X < filter.X, $"the counter ({counter}) stands left of the log's buttons ({filter})");

        if (!app.Screen.Shows("Close menu [CTRL]"))
        {
            app.Key("Control_L");
        }

        var bar = app.WaitFor("Close menu [CTRL]", "tooltip");
        app.Click(app.WaitFor("the performance monitor's button in the bar", t => t.Text == "Performance Monitor" && Math.Abs(t.Y - bar.Y) < 5));
        var metrics = app.WaitFor("Refresh Stats", "text");
        app.Wait(1).RestPointer().Picture("developer-panels");
        var units = app.WaitFor("Units", "text");
        Assert.True(metrics.X < units.X, $"the performance panel ({metrics}) stands left of the portal's first tab ({units})");
        app.Click("Courses", leadsTo: "Site Induction");
        app.RestPointer().Picture("developer-panels-courses");
    }
}
