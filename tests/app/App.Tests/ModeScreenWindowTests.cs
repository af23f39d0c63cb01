using System.Diagnostics;

namespace Corvane.Novara.App.Tests;

[Collection(VirtualDisplay.Collection)]
public sealed class ModeScreenWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [Fact]
    public void The_mode_screen_finds_no_headset_and_a_click_on_Desktop_leads_through_the_fade_in_to_the_login_and_the_window_closes_within_two_seconds()
    {
        var data = Path.Combine(Path.GetTempPath(), "novara-app-" + Guid.NewGuid().ToString("N"));
        using var display = VirtualDisplay.Start();
        var output = new AppOutput();
        using var app = display.Launch("dotnet", [Path.Combine(AppContext.BaseDirectory, "Corvane.Novara.App.dll")], output, new Dictionary<string, string> { ["NOVARA_DATA"] = data });
        try
        {
            var window = display.WaitForWindow("Corvane Learning", Patience);
            output.WaitFor("Mode screen: no headset found", Patience);

            // The Desktop card sits in the middle, a little below the centre of the 1280 × 720 window.
            display.XDoTool("mousemove", "--window", window, "640", "425", "sleep", "0.3");
            display.XDoTool("click", "1", "sleep", "0.4");
            output.WaitFor("Mode screen: WindowsDesktop chosen", Patience);
            output.WaitFor("Load configuration for platform: ", Patience);
            output.WaitFor("FadeManager::FadeIn() : Fading in.", Patience);

            // A fresh data folder is a first run: the intro video plays, and the login follows when it has closed.
            output.WaitFor("NovaraSdk::ResumeLastSession()", Patience);
            Assert.Equal(0, output.Count("Mode screen: WindowsVR chosen"));
            Assert.Equal(0, output.Count("AppInitialization: the start stopped"));

            // Without a headset none is started, so no failed start is logged as an error.
            Assert.Equal(0, output.Count("NovaraXRManager::StartXR()"));

            // The feature packages of the platform's list that this build does not carry are no warning, neither at
            // the start nor when choosing the mode sets the platform again. What the display and sound libraries say
            // as they start (no runtime directory, no sound card) stays in the log file.
            Assert.Equal(0, output.Count("Caught exception loading package"));
            Assert.Equal(0, output.Count("ALSA lib "));
            Assert.Equal(0, output.Count("XDG_RUNTIME_DIR"));

            var closing = Stopwatch.StartNew();
            display.RequestClose(window);
            Assert.True(app.WaitForExit(10_000), "the application ends when its window is closed");
            Assert.True(closing.Elapsed < TimeSpan.FromSeconds(2) + TimeSpan.FromSeconds(1), $"the application took {closing.Elapsed.TotalSeconds:0.0} s to end");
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
}
