namespace Corvane.Novara.App.Tests;

/// <summary>
/// The road a new desktop learner takes, from an empty data folder, with real clicks and keys in the real window:
/// the mode screen, the server check, the login, the portal, a unit opened and left through the menu bar, and the
/// logout. A picture of the display is saved at every step (in "road" beside the test assembly) to look at what the
/// user saw. The author signs in, as the sample learner's portal offers no unit to learn.
/// </summary>
[Collection(VirtualDisplay.Collection)]
public sealed class RoadTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [Fact]
    public void A_new_user_chooses_Desktop_signs_in_opens_and_leaves_a_unit_through_the_bar_and_logs_out_to_the_server_check()
    {
        var data = Path.Combine(Path.GetTempPath(), "novara-road-" + Guid.NewGuid().ToString("N"));
        var pictures = Path.Combine(AppContext.BaseDirectory, "road");
        using var server = new LocalServer();
        using var display = VirtualDisplay.Start();
        var output = new AppOutput();
        using var app = display.Launch("dotnet", [Path.Combine(AppContext.BaseDirectory, "Corvane.Novara.App.dll")], output, server.Environment(data));
        try
        {
            var window = display.WaitForWindow("Corvane Learning", Patience);
            output.WaitFor("Mode screen: no headset found", Patience);
            display.Screenshot(Path.Combine(pictures, "1-mode-screen.png"));

            // Places are in the 1280 × 720 window: the Desktop card, then the dialog's buttons and fields.
            Click(display, window, 640, 347);
            output.WaitFor("Mode screen: WindowsDesktop chosen", Patience);
            output.WaitFor("NovaraSdk::ResumeLastSession()", Patience);
            display.XDoTool("sleep", "2");
            display.Screenshot(Path.Combine(pictures, "2-is-this-correct.png"));

            // "Yes" keeps the server the deployment names and asks for the login.
            Click(display, window, 831, 473);
            output.WaitFor("NovaraSdk::ConnectToServerAsync() -> connecting to server", Patience);
            display.XDoTool("sleep", "2");
            display.Screenshot(Path.Combine(pictures, "3-login.png"));

            // The e-mail is typed with a slip, mended with BackSpace, then cut and pasted back: only if the field
            // took every key and the clipboard does the sign-in below find the account.
            Click(display, window, 640, 334);
            display.XDoTool("type", "--delay", "30", "author@corvane.examplx");
            display.XDoTool("key", "--delay", "60", "BackSpace");
            display.XDoTool("type", "--delay", "30", "e");
            display.XDoTool("key", "--delay", "60", "ctrl+a", "ctrl+x", "ctrl+v");
            Click(display, window, 640, 387);
            display.XDoTool("type", "--delay", "30", "write-units");
            display.Screenshot(Path.Combine(pictures, "4-login-filled.png"));
            Click(display, window, 831, 473);
            output.WaitFor("LoginApiRoute::LoginAsync() -> try to log in new user", Patience);
            output.WaitFor("GetUserTenantsLegacyApiRoute::GetUserTenantsAsync()", Patience);
            display.XDoTool("sleep", "4");
            display.Screenshot(Path.Combine(pictures, "5-portal.png"));

            // The sample content fills the first page with six tiles. Units made in the same minute come in no fixed
            // order, so the test takes whichever unit lies in the middle of the second row. Its first click downloads it.
            Click(display, window, 640, 490);
            output.WaitFor("UnitRevisionDownload: Download of unit '", Patience);
            display.XDoTool("sleep", "1");
            display.Screenshot(Path.Combine(pictures, "6-downloaded.png"));

            // The next click on the downloaded tile offers the modes; the preview opens the unit.
            Click(display, window, 640, 490);
            display.XDoTool("sleep", "1");
            display.Screenshot(Path.Combine(pictures, "7-modes.png"));
            Click(display, window, 640, 270);
            output.WaitFor("CoreTraining::StartTraining(): Finalize Initialization of objects...", Patience);
            var fades = output.Count("FadeManager::FadeIn() : Fading in.");
            WaitUntil(() => output.Count("FadeManager::FadeIn() : Fading in.") > fades);
            display.XDoTool("sleep", "1");
            display.Screenshot(Path.Combine(pictures, "8-unit.png"));

            // Ctrl opens the bar at the bottom left; its first button leaves the unit once "Yes" confirms it.
            display.XDoTool("key", "Control_L", "sleep", "1");
            display.Screenshot(Path.Combine(pictures, "9-bar.png"));
            Click(display, window, 61, 663);
            display.XDoTool("sleep", "1");
            display.Screenshot(Path.Combine(pictures, "10-leave-unit.png"));
            var tenants = output.Count("GetUserTenantsAsync()");
            Click(display, window, 749, 413);
            WaitUntil(() => output.Count("GetUserTenantsAsync()") > tenants);
            display.XDoTool("sleep", "3");
            display.Screenshot(Path.Combine(pictures, "11-back-in-portal.png"));

            // Back in the portal the bar is still open; its first button now manages settings and the logout.
            Click(display, window, 61, 663);
            display.XDoTool("sleep", "1");
            display.Screenshot(Path.Combine(pictures, "12-profile.png"));
            Click(display, window, 831, 242);
            output.WaitFor("LogoutApiRoute::LogoutAsync() -> logging out current user", Patience);
            display.XDoTool("sleep", "2");
            display.Screenshot(Path.Combine(pictures, "13-after-logout.png"));

            Assert.Equal(0, output.Count("Mode screen: WindowsVR chosen"));
            Assert.Equal(0, output.Count("AppInitialization: the start stopped"));
            Assert.Equal(0, output.Count("Connection failed"));

            display.RequestClose(window);
            Assert.True(app.WaitForExit((int)Patience.TotalMilliseconds), "the application ends when its window is closed");
            Assert.Equal(0, app.ExitCode);
        }
        finally
        {
            if (!app.HasExited)
            {
                app.Kill(entireProcessTree: true);
            }

            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    private static void WaitUntil(Func<bool> done)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < Patience, "the application did not get there in time");
            Thread.Yield();
        }
    }

    /// <summary>The pointer rests on the place before the press, and the next action comes a moment later.</summary>
    private static void Click(VirtualDisplay display, string window, int x, int y)
    {
        display.XDoTool("mousemove", "--window", window, $"{x}", $"{y}", "sleep", "0.3");
        display.XDoTool("click", "1", "sleep", "0.4");
    }
}
