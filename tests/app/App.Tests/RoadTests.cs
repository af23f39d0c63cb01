namespace Corvane.Novara.App.Tests;

/// <summary>
/// The road a new desktop learner takes, from an empty data folder, with real clicks and keys in the real window:
/// the mode screen, the server check, the login, the portal and the first unit's download. A picture of the display
/// is saved at every step (in "road" beside the test assembly) to look at what the user saw.
/// </summary>
[Collection(VirtualDisplay.Collection)]
public sealed class RoadTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [Fact]
    public void A_new_learner_chooses_Desktop_keeps_the_server_signs_in_and_downloads_a_unit_from_the_portal()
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

            Click(display, window, 640, 334);
            display.XDoTool("type", "--delay", "30", "learner@corvane.example");
            Click(display, window, 640, 387);
            display.XDoTool("type", "--delay", "30", "learn-safely");
            display.Screenshot(Path.Combine(pictures, "4-login-filled.png"));
            Click(display, window, 831, 473);
            output.WaitFor("LoginApiRoute::LoginAsync() -> try to log in new user", Patience);
            output.WaitFor("GetUserTenantsLegacyApiRoute::GetUserTenantsAsync()", Patience);
            display.XDoTool("sleep", "4");
            display.Screenshot(Path.Combine(pictures, "5-portal.png"));

            // The first tile of the portal: its first click downloads the unit.
            Click(display, window, 389, 282);
            output.WaitFor("UnitRevisionDownload: Download of unit 'Forklift Basics'", Patience);
            display.XDoTool("sleep", "1");
            display.Screenshot(Path.Combine(pictures, "6-downloaded.png"));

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

    /// <summary>The pointer rests on the place before the press, and the next action comes a moment later.</summary>
    private static void Click(VirtualDisplay display, string window, int x, int y)
    {
        display.XDoTool("mousemove", "--window", window, $"{x}", $"{y}", "sleep", "0.3");
        display.XDoTool("click", "1", "sleep", "0.4");
    }
}
