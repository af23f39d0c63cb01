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
            if (!app.HasExited)
            {
                app.Kill(entireProcessTree: true);
            }
        }
    }

    [Fact(Skip = RoomWindow.WaitsForTheUnitLoader)]
    public void Clicks_reach_a_screen_button_and_a_world_button_once_each_and_a_name_field_takes_typing_copying_and_deleting()
    {
        using var display = VirtualDisplay.Start();
        var output = new AppOutput();
        using var app = display.Launch("dotnet", [Path.Combine(AppContext.BaseDirectory, "Corvane.Novara.App.dll"), "--still"], output);
        try
        {
            var window = display.WaitForWindow("Corvane Learning", Patience);
            var place = output.WaitFor("Demo: the fire button is at ", Patience);
            var fire = place[(place.LastIndexOf(' ') + 1)..].Split(',');

            Click(display, window, "194", "216");
            output.WaitFor("Demo: crate 1 dropped", Patience);

            Click(display, window, fire[0], fire[1]);
            output.WaitFor("Demo: the fire is roaring", Patience);

            Click(display, window, "194", "170");
            display.XDoTool("type", "--delay", "30", "Ada");
            output.WaitFor("Demo: the name reads \"Ada\"", Patience);
            display.XDoTool("key", "--delay", "60", "ctrl+a", "ctrl+c", "End", "ctrl+v");
            output.WaitFor("Demo: the name reads \"AdaAda\"", Patience);
            display.XDoTool("key", "BackSpace");
            output.WaitFor("Demo: the name reads \"AdaAd\"", Patience);

            display.RequestClose(window);
            Assert.True(app.WaitForExit((int)Patience.TotalMilliseconds), "the application ends when its window is closed");
            Assert.Equal(1, output.Count("Demo: crate 1 dropped"));
            Assert.Equal(0, output.Count("Demo: crate 2 dropped"));
            Assert.Equal(1, output.Count("Demo: the fire is"));
        }
        finally
        {
            if (!app.HasExited)
            {
                app.Kill(entireProcessTree: true);
            }
        }
    }

    /// <summary>
    /// Clicks as a person does: the pointer rests on the place before the press, and the next action comes a moment
    /// later, so that two clicks never make a double click and typing never overtakes the focus.
    /// </summary>
    private static void Click(VirtualDisplay display, string window, string x, string y)
    {
        display.XDoTool("mousemove", "--window", window, x, y, "sleep", "0.3");
        display.XDoTool("click", "1", "sleep", "0.4");
    }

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
