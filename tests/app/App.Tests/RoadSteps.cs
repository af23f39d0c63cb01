using System.Text.RegularExpressions;

namespace Corvane.Novara.App.Tests;

/// <summary>The steps every road through the window repeats, each as a person takes it and each waiting for its outcome.</summary>
internal static partial class RoadSteps
{
    public const string LearnAlone = "LEARN ALONE";

    public const string Preview = "PREVIEW";

    /// <summary>The buttons the unit start panel may offer for a mode alone.</summary>
    private static readonly string[] ModesAlone = ["EDIT", Preview, LearnAlone];

    public static AppWindow ChooseDesktop(this AppWindow app)
    {
        app.WaitFor("Find Device");
        app.Click("Desktop");
        app.WaitForLine("Mode screen: WindowsDesktop chosen");
        return app;
    }

    /// <summary>From "Is This Correct?" through the password login; ends once the login was sent.</summary>
    public static AppWindow SignIn(this AppWindow app, string email, string password)
    {
        app.WaitFor("Is This Correct?");
        app.Click("Yes", leadsTo: "Enter your login details:");
        app.Click("Your E-Mail").Type(email);
        app.Click("Your Password").Type(password);
        app.Click("Login");
        return app;
    }

    /// <summary>
    /// Clicks the tile of that title until it reads "Ready to practice" (its first click downloads), then once more,
    /// which replaces the portal by the unit start panel.
    /// </summary>
    public static AppWindow PickUnit(this AppWindow app, string title)
    {
        var tile = app.WaitFor(title, "text");
        if (!app.Screen.Now.Any(t => t.Text == "Ready to practice" && IsStatusOf(t, tile)))
        {
            app.ClickUntil(tile, $"the download of \"{title}\"", t => t.Text is "Loading..." or "Ready to practice" && IsStatusOf(t, tile));
            app.WaitFor($"\"Ready to practice\" on the tile \"{title}\"", t => t.Text == "Ready to practice" && IsStatusOf(t, app.WaitFor(title, "text")));
        }

        app.Click(app.WaitFor(title, "text"));
        app.WaitFor("the unit start panel", t => ModesAlone.Contains(t.Text));
        return app;
    }

    /// <summary>
    /// Waits for the tile of that title on the Units tab, turning its pages forward as a person would. The tab lists
    /// the units newest first, and which unit counts as newest follows when its files were written: in a new
    /// checkout, the order in which the build made them. Just after the sign-in the portal may load its first page
    /// again, so the last page is watched until the tile comes or the first page is back to be turned again.
    /// </summary>
    public static ScreenThing WaitForUnitTile(this AppWindow app, string title)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < AppWindow.Patience)
        {
            var pages = app.WaitFor("the Units tab's page line", t => PageLine().IsMatch(t.Text));
            var range = PageLine().Match(pages.Text);
            var (first, last, all) = (int.Parse(range.Groups[1].Value), int.Parse(range.Groups[2].Value), int.Parse(range.Groups[3].Value));
            app.Until($"the {last - first + 1} tiles of \"{pages.Text}\"", () => app.Screen.Now.Count(t => TileDate().IsMatch(t.Text)) >= last - first + 1);
            if (app.Screen.Now.FirstOrDefault(t => t.Text == title && t.Kind == "text") is { } tile)
            {
                return tile;
            }

            if (last < all)
            {
                // Should the portal load its first page again just then, the turned page goes back: it is turned again.
                app.ClickUntil(app.WaitFor("Next page", "tooltip"), $"the page after \"{pages.Text}\"", t => PageLine().IsMatch(t.Text) && t.Text != pages.Text);
            }
            else
            {
                app.Wait(0.2);
            }
        }

        return app.Screen.WaitFor(title, TimeSpan.FromSeconds(1), "text");
    }

    [GeneratedRegex(@"^(\d+) - (\d+) out of (\d+)$")]
    private static partial Regex PageLine();

    /// <summary>The line under a tile's title: "29 December 2026 - 8:19 AM".</summary>
    [GeneratedRegex(@"^\d{1,2} \w+ \d{4} - \d{1,2}:\d{2} [AP]M$")]
    private static partial Regex TileDate();

    /// <summary>Chooses a mode on the unit start panel and waits until the unit runs and the screen has faded in.</summary>
    public static AppWindow StartUnit(this AppWindow app, string mode = LearnAlone)
    {
        var started = app.Output.Count(UnitStarted);
        var fades = app.Output.Count(FadedIn);
        app.ClickAway(mode);
        app.Until("the unit starts", () => app.Output.Count(UnitStarted) > started);
        app.Until("the unit fades in", () => app.Output.Count(FadedIn) > fades);
        return app;
    }

    /// <summary>Ctrl opens the bar; its exit button asks, and "Yes" goes back to the portal.</summary>
    public static AppWindow LeaveUnit(this AppWindow app)
    {
        app.Key("Control_L");
        app.ClickTooltip("Exit the learning unit");
        app.WaitFor("Leave Unit?");
        app.Click("Yes");
        app.WaitFor("Manage settings or logout", "tooltip");
        return app;
    }

    /// <summary>The profile button of the bar, then "Logout"; ends at the server check of the next login.</summary>
    public static AppWindow Logout(this AppWindow app)
    {
        app.ClickTooltip("Manage settings or logout");
        app.WaitFor("Profile & Settings");
        app.Click("Logout");
        app.WaitFor("Is This Correct?");
        return app;
    }

    /// <summary>
    /// The step from the first tab to the second over the step from the tabs down to the page arrows: it stays the same
    /// at every window size unless the portal is stretched.
    /// </summary>
    public static double PortalShape(this AppWindow app)
    {
        var units = app.WaitFor("Units", "text");
        var courses = app.WaitFor("Courses", "text");
        var arrows = app.WaitFor("Previous page", "tooltip");
        return (double)(courses.X - units.X) / (arrows.Y - units.Y);
    }

    public static void Until(this AppWindow app, string what, Func<bool> done)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        using var pause = new ManualResetEventSlim();
        while (!done())
        {
            if (clock.Elapsed > AppWindow.Patience)
            {
                throw new TimeoutException($"Waited {AppWindow.Patience.TotalSeconds:0} s until {what}. The program said:\n{app.Output.Recent()}");
            }

            pause.Wait(TimeSpan.FromMilliseconds(50));
        }
    }

    private const string UnitStarted = "CoreTraining::StartTraining(): Finalize Initialization of objects...";

    private const string FadedIn = "FadeManager::FadeIn() : Fading in.";

    /// <summary>A tile's status line stands under its title, centred on the same tile.</summary>
    private static bool IsStatusOf(ScreenThing status, ScreenThing title) =>
        Math.Abs(status.X - title.X) < 40 && status.Y > title.Y && status.Y - title.Y < 80;
}
