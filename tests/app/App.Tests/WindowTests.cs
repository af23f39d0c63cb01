/*
 * Runs the application as its own process on a virtual display and drives it from outside: it
 * finds the window by title, resizes it, then asks it to close and expects exit code 0. WaitFor
 * polls the reported geometry, because the new size may not show in the first reading.
 */
using System.Diagnostics;

namespace Corvane.Novara.App.Tests;

[Collection(VirtualDisplay.Collection)]
public sealed class WindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [Fact]
    public void The_application_opens_a_window_that_can_be_resized_and_closed()
    {
        using var display = VirtualDisplay.Start();
        using var app = display.Launch("dotnet", [Path.Combine(AppContext.BaseDirectory, "Corvane.Novara.App.dll")]);
        try
        {
            var window = display.WaitForWindow("Corvane Learning", Patience);

            display.XDoTool("windowsize", window, "900", "500");
            var geometry = WaitFor(() => display.XDoTool("getwindowgeometry", window), text => text.Contains("900x500", StringComparison.Ordinal));
            Assert.Contains("900x500", geometry, StringComparison.Ordinal);

            display.RequestClose(window);
            Assert.True(app.WaitForExit((int)Patience.TotalMilliseconds), "the application ends when its window is closed");
            Assert.Equal(0, app.ExitCode);
        }
        finally
        {
            // Reached with the process still running only when a step above failed; disposing a
            // Process does not end it, so it is killed here with its children.
            if (!app.HasExited)
            {
                app.Kill(entireProcessTree: true);
            }
        }
    }

    /// <summary>
    /// Returns the last text read even when ten seconds pass without success, so the caller's
    /// assertion fails showing the actual text.
    /// </summary>
    private static string WaitFor(Func<string> read, Func<string, bool> done)
    {
        var clock = Stopwatch.StartNew();
        var text = read();
        while (!done(text) && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Yield();
            text = read();
        }

        return text;
    }
}
