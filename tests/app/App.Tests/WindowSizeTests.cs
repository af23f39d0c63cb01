namespace Corvane.Novara.App.Tests;

/// <summary>
/// The window made smaller and of an odd shape while the portal and a unit show, as a user drags its corner: each
/// screen lays out again at the new size without being stretched, and clicks land where the application reports its
/// things. Pictures of every size are saved under "window-pictures/window-size" beside the test assembly.
/// </summary>
[Collection(VirtualDisplay.Collection)]
public sealed class WindowSizeTests
{
    private const string Cabinet = "Wire the Control Cabinet";
    private const string MenuButton = "Open menu [CTRL]";

    // Places are whole pixels: a pixel either way on the short step in a small window moves the shape by about 4 %,
    // while a portal stretched to the window's new aspect would move it by a third.
    private const double ShapeTolerance = 0.08;

    [Fact]
    public void The_portal_and_a_unit_lay_out_again_at_each_window_size_unstretched_and_take_their_clicks_there()
    {
        var data = Directory.CreateTempSubdirectory("novara-window-size-").FullName;
        using var server = new LocalServer();
        try
        {
            using var app = AppWindow.Start(server, data, "window-size");
            app.ChooseDesktop().SignIn("learner@corvane.example", "learn-safely");
            app.WaitFor(Cabinet);
            var shape = app.PortalShape();

            // Smaller: the portal keeps its proportions, and the clicks that download and open a unit hit its tile.
            Resize(app, 800, 600, "the portal", () => app.WaitFor("Units", "text").X < 250);
            app.Picture("portal-800x600");
            Assert.InRange(app.PortalShape(), shape * (1 - ShapeTolerance), shape * (1 + ShapeTolerance));
            app.PickUnit(Cabinet).StartUnit();

            // Wide and low inside the unit: the menu button stays in the bottom corner, and the bar and its dialog work there.
            Resize(app, 1280, 400, "the menu button", () => app.WaitFor(MenuButton, "tooltip") is { Y: > 300 and < 400, X: < 100 });
            app.RestPointer().Wait(1).Picture("unit-1280x400");
            app.LeaveUnit();
            app.WaitFor(Cabinet);
            app.Picture("portal-1280x400");
            Assert.InRange(app.PortalShape(), shape * (1 - ShapeTolerance), shape * (1 + ShapeTolerance));
            app.Close();
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static void Resize(AppWindow app, int width, int height, string what, Func<bool> laidOut)
    {
        app.XDoTool("windowsize", app.Window, width.ToString(System.Globalization.CultureInfo.InvariantCulture), height.ToString(System.Globalization.CultureInfo.InvariantCulture));
        app.Until($"{what} to lay out in a window of {width} × {height}", laidOut);
    }
}
