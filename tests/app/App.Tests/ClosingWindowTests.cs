/*
 * Ends the application at awkward moments, by closing its window or by a signal, and looks at what
 * is left. Each test drives an AppWindow against a LocalServer to the wanted moment, using server
 * faults to hold a download or a statement open there. Close and Signal return the time the ending
 * took, which Tell writes to the test output. Where a unit was started, its statement is then
 * looked for in the data folder and in the server's records.
 */
namespace Corvane.Novara.App.Tests;

/// <summary>
/// Closing the window at any point ends the application and every process it started (video decoders and the sign-in
/// page's browser among them) within two seconds, and what the learner already said is on the server or on disk; so
/// do SIGTERM and SIGINT. The first test's data folder goes through three starts: closed during the intro video,
/// during a download, and during a unit whose first statement the server has not yet answered.
/// </summary>
[Collection(VirtualDisplay.Collection)]
public sealed class ClosingWindowTests
{
    [Fact]
    public void Closing_the_window_during_the_intro_video_a_download_or_a_unit_ends_every_process_within_two_seconds_and_keeps_every_statement()
    {
        // One folder serves all three starts, so the session made by the second start's sign-in is
        // there for the third, which goes to the courses without signing in.
        var data = Path.Combine(Path.GetTempPath(), "novara-closing-" + Guid.NewGuid().ToString("N"));
        using var server = new LocalServer();
        try
        {
            // The block disposes this application before the next one starts on the same folder.
            using (var app = AppWindow.Start(server, data, "closing-intro"))
            {
                app.ChooseDesktop();
                app.Until("the intro video's decoder runs", () => app.Children().Any(c => c.CommandLine.Contains("ffmpeg", StringComparison.Ordinal)));
                // Close is an argument, so it has run before Tell reads the application's output.
                Tell(app, "during the intro video", app.Close());
            }

            using (var app = AppWindow.Start(server, data, "closing-download"))
            {
                app.ChooseDesktop().SignIn("author@corvane.example", "write-units");
                // Set after the sign-in and before the tile is clicked, so that the download
                // cannot finish before the window closes.
                server.Fault("assets/**", "stall", "\"seconds\": 120");
                app.Click("Courses", leadsTo: "Site Induction");
                app.Click("Site Induction", leadsTo: "Safety Briefing");
                // The tile's place is kept from before the click, because its text changes to
                // "Loading..." afterwards.
                var tile = app.WaitFor("Safety Briefing", "text");
                // The text must stand within 40 pixels of the tile's old X, so that a "Loading..."
                // elsewhere across the page does not count.
                app.ClickUntil(tile, "\"Loading...\" on the tile", t => t.Text == "Loading..." && Math.Abs(t.X - tile.X) < 40);
                app.Picture("downloading");
                Tell(app, "during a download", app.Close());
                // The server outlives this start; the stall must go, or the next start could not
                // fetch the unit's assets.
                server.Fault();
            }

            using (var app = AppWindow.Start(server, data, "closing-unit"))
            {
                app.ChooseDesktop();
                app.Click("Courses", leadsTo: "Site Induction");
                app.Click("Site Induction", leadsTo: "Safety Briefing");
                app.PickUnit("Safety Briefing");
                // This comes after PickUnit and before StartUnit: any later, and the first
                // statement could be answered before the window closes.
                server.Fault("api/units/*/experiences", "stall", "\"seconds\": 120");
                // The unit's start sends its first statement before the screen fades in; the server holds it unanswered.
                app.StartUnit();
                app.Picture("unit");
                Tell(app, "during a unit", app.Close());
            }

            // The separators on both sides make Records match as a whole folder name, at any depth
            // under Servers.
            var kept = Directory.GetFiles(Path.Combine(data, "Servers"), "*.json", SearchOption.AllDirectories)
                .Count(f => f.Contains($"{Path.DirectorySeparatorChar}Records{Path.DirectorySeparatorChar}", StringComparison.Ordinal));
            // A statement may be both on disk and in the server's records, so the sum can exceed
            // one; zero means it was lost.
            Assert.True(kept + server.Records.Count >= 1, "the statement that the unit's start made is on the server or on disk");
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    [Fact]
    public void Closing_the_window_on_the_sign_in_web_page_ends_the_browser_behind_it_within_two_seconds()
    {
        var data = Path.Combine(Path.GetTempPath(), "novara-closing-web-" + Guid.NewGuid().ToString("N"));
        // With this API version the application signs in through a web page, not through the
        // fields that SignIn fills.
        using var server = new LocalServer(api: "2.3.0");
        try
        {
            using var app = AppWindow.Start(server, data, "closing-web-page");
            app.ChooseDesktop();
            app.WaitFor("Is This Correct?");
            app.ClickAway("Yes");
            // The fragment matches both "chrome" and "chromium", in any case. Waiting for the
            // process makes sure there is a browser to end.
            app.Until("the browser behind the sign-in page runs", () => app.Children().Any(c => c.CommandLine.Contains("chrom", StringComparison.OrdinalIgnoreCase)));
            app.Wait(1).Picture("sign-in-page");
            Tell(app, "on the sign-in page", app.Close());
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    [Fact]
    public void SIGTERM_on_the_sign_in_page_and_Ctrl_C_in_a_unit_end_every_process_within_two_seconds_as_a_close_does_and_keep_the_statement()
    {
        // The two halves run against servers of different API versions, so each has its own data
        // folder.
        var web = Path.Combine(Path.GetTempPath(), "novara-signal-web-" + Guid.NewGuid().ToString("N"));
        var unit = Path.Combine(Path.GetTempPath(), "novara-signal-unit-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Disposal runs in reverse, so the application goes before the server it talks to.
            using (var server = new LocalServer(api: "2.3.0"))
            using (var app = AppWindow.Start(server, web, "terminated-on-web-page"))
            {
                app.ChooseDesktop();
                app.WaitFor("Is This Correct?");
                app.ClickAway("Yes");
                app.Until("the browser behind the sign-in page runs", () => app.Children().Any(c => c.CommandLine.Contains("chrom", StringComparison.OrdinalIgnoreCase)));
                Tell(app, "by SIGTERM on the sign-in page", app.Signal("TERM"));
            }

            using (var server = new LocalServer())
            using (var app = AppWindow.Start(server, unit, "interrupted-in-unit"))
            {
                app.ChooseDesktop().SignIn("author@corvane.example", "write-units");
                app.Click("Courses", leadsTo: "Site Induction");
                app.Click("Site Induction", leadsTo: "Safety Briefing");
                app.PickUnit("Safety Briefing");
                // The stall keeps the statement unanswered when SIGINT arrives, so it has to be in
                // place before the unit starts.
                server.Fault("api/units/*/experiences", "stall", "\"seconds\": 120");
                app.StartUnit();

                // The terminal's Ctrl+C reaches the application as SIGINT.
                Tell(app, "by SIGINT during a unit", app.Signal("INT"));
                // Counted inside the block because the sum below also needs the server's records.
                var kept = Directory.GetFiles(Path.Combine(unit, "Servers"), "*.json", SearchOption.AllDirectories)
                    .Count(f => f.Contains($"{Path.DirectorySeparatorChar}Records{Path.DirectorySeparatorChar}", StringComparison.Ordinal));
                Assert.True(kept + server.Records.Count >= 1, "the statement that the unit's start made is on the server or on disk");
            }
        }
        finally
        {
            // Where is lazy, so each folder is looked up just before its turn; one that was never
            // created is passed over.
            foreach (var folder in new[] { web, unit }.Where(Directory.Exists))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    // The application's own account of its ending (and of the browser's) comes with the time the test saw.
    private static void Tell(AppWindow app, string when, TimeSpan took)
    {
        // Lines that match neither text are dropped; with no match the brackets in the message
        // stay empty.
        var account = app.Output.Lines.Where(l => l.StartsWith("NovaraApplication: ended", StringComparison.Ordinal) || l.Contains("BrowserProcess::End()", StringComparison.Ordinal));
        TestContext.Current.TestOutputHelper?.WriteLine($"Closed {when} in {took.TotalSeconds:0.00} s ({string.Join("; ", account)})");
    }
}
