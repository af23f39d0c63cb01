namespace Corvane.Novara.App.Tests;

/// <summary>
/// A learner's walk through the site tour in the real window: the welcome, the site plan opened from its marker in
/// the yard, and time spent in the unit and back in the portal as a person spends it. The view stays uncovered and
/// the safety fade, which only rescues a view left covered, has nothing to do. Pictures go under
/// "window-pictures/walk" beside the test assembly.
/// </summary>
[Collection(VirtualDisplay.Collection)]
public sealed class WalkTests
{
    private const string Tour = "Site Tour 360";
    private const string SafetyFade = "We now fade in after having waited";

    /// <summary>The safety fade waits this long on a covered view, with a little over.</summary>
    private const double LongerThanTheSafetyFade = 12;

    /// <summary>In the yard's first view the plan's marker stands under its title, this part of the window's height lower.</summary>
    private const double MarkerBelowTitle = 0.17;

    [Fact]
    public void A_learner_opens_the_site_plan_in_the_yard_and_neither_the_unit_nor_the_portal_is_rescued_by_the_safety_fade()
    {
        var data = Path.Combine(Path.GetTempPath(), "novara-walk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        using var server = new LocalServer();
        try
        {
            using var app = AppWindow.Start(server, data, "walk");
            app.ChooseDesktop().SignIn("learner@corvane.example", "learn-safely");
            app.WaitForUnitTile(Tour);
            app.PickUnit(Tour).StartUnit();

            app.WaitFor("Site tour");
            app.Picture("welcome");
            app.ClickAway("OKAY");

            var title = app.WaitFor("Site plan", "text");
            var height = app.XDoTool("getwindowgeometry", app.Window).Split('x')[^1].Trim();
            var marker = title with { Y = title.Y + (int)(int.Parse(height, System.Globalization.CultureInfo.InvariantCulture) * MarkerBelowTitle) };
            app.ClickUntil(marker, "the site plan's button", t => t.Text == "OKAY");
            app.RestPointer().Wait(1).Picture("site-plan");
            app.ClickAway("OKAY");

            app.Wait(LongerThanTheSafetyFade).Picture("yard-a-while-later");
            Assert.Equal(0, app.Output.Count(SafetyFade));

            app.LeaveUnit();
            app.WaitForUnitTile(Tour);
            app.Wait(LongerThanTheSafetyFade).Picture("portal-a-while-later");
            Assert.Equal(0, app.Output.Count(SafetyFade));

            var tour = server.Records.Where(record => record.Contains(Tour, StringComparison.Ordinal)).ToList();
            Assert.Contains(tour, record => record.Contains("/verbs/started", StringComparison.Ordinal));
            Assert.Contains(tour, record => record.Contains("/verbs/ended", StringComparison.Ordinal));
            app.Close();
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
