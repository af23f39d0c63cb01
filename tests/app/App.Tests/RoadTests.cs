namespace Corvane.Novara.App.Tests;

/// <summary>
/// The road a new desktop user takes in the real window, from an empty data folder, with real clicks and keys at the
/// places the application reports: the mode screen, the lobby and the intro video, the login with a team to choose,
/// the portal, a unit learned and left through the menu bar, the logout and a second user, and a restart that finds
/// the stored login. Pictures of every step are saved under "window-pictures/road" beside the test assembly.
/// </summary>
[Collection(VirtualDisplay.Collection)]
public sealed class RoadTests
{
    private const string IntroVideo = "Welcome_Part1";

    [Fact]
    public void A_new_user_chooses_Desktop_picks_a_team_learns_a_unit_leaves_it_logs_out_for_a_second_user_and_a_restart_resumes_the_login()
    {
        var data = NewDataFolder();
        using var server = new LocalServer();
        try
        {
            using (var app = AppWindow.Start(server, data, "road"))
            {
                ModeScreenFindsNoHeadsetAndDesktopLeadsThroughTheLobbyAndTheIntroVideo(app);
                SignInWithTwoTeams(app);
                LearnAUnitFromACourseAndLeaveIt(app);
                LogOutForASecondUser(app);
                app.Close();
            }

            using (var again = AppWindow.Start(server, data, "road-restart"))
            {
                again.ChooseDesktop();
                again.WaitFor("Units can be edited and previewed in the last edit state.");
                again.WaitForUnitTile("Safety Briefing");
                again.Picture("portal-after-restart");
                Assert.False(again.Screen.WasShown("Is This Correct?"), "a stored login goes straight to the portal");
                Assert.DoesNotContain(again.Children(), c => c.CommandLine.Contains(IntroVideo, StringComparison.Ordinal));
                Assert.Equal(0, again.Output.Count("AppInitialization: the start stopped"));
                again.Close();
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static void ModeScreenFindsNoHeadsetAndDesktopLeadsThroughTheLobbyAndTheIntroVideo(AppWindow app)
    {
        // The search begins once the screen's first frame is drawn and shows "Searching" for 1.5 s of real time. Both
        // lines come through the same output, so their distance is the screen's; a frame of slack allows for the
        // frame in which each was told.
        app.WaitFor("Searching");
        var found = app.WaitFor("Find Device");
        var shown = found.Came - app.Screen.WhenSaid("Mode screen: first frame drawn")!.Value;
        Assert.True(shown >= TimeSpan.FromSeconds(1.45), $"\"Find Device\" came {shown.TotalSeconds:0.00} s after the screen was first drawn");
        TestContext.Current.TestOutputHelper?.WriteLine($"\"Find Device\" came {shown.TotalSeconds:0.00} s after the screen was first drawn");
        app.Picture("mode-screen");

        // Without a headset the VR card takes no click.
        app.Click("VR").Wait(0.5);
        Assert.True(app.Screen.Shows("Desktop"), "the mode screen stays after a click on VR");
        Assert.Equal(0, app.Output.Count("Mode screen: WindowsVR chosen"));

        app.Click("Desktop");
        app.WaitForLine("Mode screen: WindowsDesktop chosen");
        app.Until("a loading text shows on the curtain", () => LoadingTexts.Any(app.Screen.WasShown));
        app.Picture("curtain");

        // The curtain's texts are told only while the curtain lies over everything, and before it lifts.
        var fadedIn = app.Screen.WhenSaid("FadeManager::FadeIn() : Fading in.");
        app.WaitForLine("FadeManager::FadeIn() : Fading in.");
        Assert.True(fadedIn is null, "the curtain showed its loading text before it lifted");

        // A first run plays the intro video in a decoder of its own; the login comes once it has closed.
        app.Until("the intro video plays", () => app.Children().Any(c => c.CommandLine.Contains(IntroVideo, StringComparison.Ordinal)));
        var lobby = app.Picture("lobby-and-intro-video");
        Assert.True(app.Brightness(lobby) > 0.25, "the lobby is lit");
        app.WaitFor("Is This Correct?");
        Assert.DoesNotContain(app.Children(), c => c.CommandLine.Contains(IntroVideo, StringComparison.Ordinal));
    }

    private static void SignInWithTwoTeams(AppWindow app)
    {
        app.SignIn("two.teams@corvane.example", "two-teams");
        app.WaitFor("Select Your Team");
        app.Picture("teams");
        app.Click("Northfield Plant", leadsTo: "Spaces & Samples");
        Assert.True(app.Screen.WasShown("Almost there..."), "the team choice is followed by \"Almost there...\"");
        app.Picture("portal");
        Assert.True(app.Screen.Shows("Units") && app.Screen.Shows("Courses"), "an author's tabs");
        Assert.False(app.Screen.Shows("Templates"), "no templates tab without the permission");
        app.WaitFor("1 - 6 out of 8");
    }

    private static void LearnAUnitFromACourseAndLeaveIt(AppWindow app)
    {
        app.Click("Courses", leadsTo: "Plant Refresher");
        app.Click("Plant Refresher", leadsTo: "Loading Dock");
        app.PickUnit("Loading Dock");
        Assert.True(app.Screen.WasShown("Loading..."), "the first click on a new unit downloads it");
        app.Picture("unit-start-panel");

        app.StartUnit();
        Assert.True(app.Screen.WasShown("Setting the stage"), "the unit opens behind the curtain");
        app.RestPointer().Wait(1).Picture("unit");
        Assert.False(app.Screen.Shows("Courses"), "no HUD in the unit");
        Assert.False(app.Screen.Shows("Exit the learning unit"), "the bar stays closed until asked for");

        app.Key("Control_L");
        app.ClickTooltip("Exit the learning unit");
        app.WaitFor("Do you really want to leave this unit?");
        Assert.True(app.Screen.Shows("Leave Unit?"));
        app.Picture("leave-unit");
        app.Click("No");
        app.Screen.WaitUntilGone("Leave Unit?", AppWindow.Patience);
        Assert.False(app.Screen.Shows("Courses"), "\"No\" stays in the unit");

        app.ClickTooltip("Exit the learning unit");
        app.Click("Yes");
        app.WaitFor("Manage settings or logout", "tooltip");
        app.WaitFor("Loading Dock");
        app.Picture("back-in-portal-with-the-bar-open");

        // The same tile opens again.
        app.PickUnit("Loading Dock").StartUnit().LeaveUnit();
    }

    private static void LogOutForASecondUser(AppWindow app)
    {
        app.Logout();
        app.Picture("after-logout");
        app.SignIn("author@corvane.example", "write-units");
        app.WaitFor("Units can be edited and previewed in the last edit state.");
        app.Picture("second-user-portal");
        Assert.False(app.Screen.Shows("Plant Refresher"), "the second user gets a fresh portal, not the course the first one left open");
    }

    private static readonly string[] LoadingTexts = ["Wiring up the lights", "Warming up the lobby", "Calling in virtual friends"];

    private static string NewDataFolder()
    {
        var data = Path.Combine(Path.GetTempPath(), "novara-road-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        return data;
    }
}
