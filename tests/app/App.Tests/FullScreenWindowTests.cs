using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Corvane.Novara.App.Tests;

/// <summary>
/// The real window under a window manager, as on a desktop: it starts maximized unless the command line gives a size,
/// which it keeps; full screen, by the menu bar's button or by the keys, covers the whole screen and goes back to the
/// size and place before; the manager's own resizing and its own end of full screen are followed, and it shows the
/// application's icon. The window's geometry comes from the X server, what it shows from the whole screen's picture
/// and the application's report, and clicks must land after every change. Pictures go under
/// "window-pictures/full-screen-*" beside the test assembly.
/// </summary>
[Collection(VirtualDisplay.Collection)]
public sealed partial class FullScreenWindowTests
{
    private const string Cabinet = "Wire the Control Cabinet";
    private const string CabinetTask = "Wire the feed";
    private const string MenuButton = "Open menu [CTRL]";
    private const string FullScreenButton = "Enter Fullscreen. Exit with [ESC] or click again";

    private const string EnteredFullScreen = "WindowHost: the window is full screen.";
    private const string LeftFullScreen = "WindowHost: the window left full screen.";

    /// <summary>The menu bar sits this close to the bottom edge of whatever the window covers.</summary>
    private const int BarFromBottom = 80;

    private static readonly WindowGeometry WholeScreen = new(0, 0, VirtualDisplay.ScreenWidth, VirtualDisplay.ScreenHeight, ["FULLSCREEN"]);

    [Fact]
    public void Without_a_whole_size_the_window_starts_maximized_and_full_screen_covers_the_screen_and_returns_to_it()
    {
        // One side of a size alone counts for nothing.
        WithApp("full-screen-maximized", ["-screenWidth", "800"], app =>
        {
            // Maximized: the whole width, and the height below the manager's title bar.
            var maximized = Until(app, "the window to be maximized", g => g.IsMaximized && g is { X: 0, Width: VirtualDisplay.ScreenWidth, Height: > 720 and < VirtualDisplay.ScreenHeight });
            app.WaitFor("Find Device");
            var titleBar = Colour(app.Picture("maximized"), 0, 0, VirtualDisplay.ScreenWidth, maximized.Y);
            app.ChooseDesktop().SignIn("learner@corvane.example", "learn-safely");
            app.WaitForUnitTile(Cabinet);
            var gap = maximized.Height - app.WaitFor(MenuButton, "tooltip").Y;

            // The menu bar's button: the window covers the screen, the application lays its bar out at the screen's
            // bottom and draws where the title bar was, and the tiles take their clicks there.
            app.ClickTooltip(MenuButton).ClickTooltip(FullScreenButton);
            Until(app, "full screen", g => g == WholeScreen);
            MenuBarAt(app, VirtualDisplay.ScreenHeight - gap);
            WaitForPicture(app, $"the application's picture where the title bar {titleBar} was", picture => Distance(titleBar, Colour(picture, 0, 0, VirtualDisplay.ScreenWidth, maximized.Y)) > 30);
            app.Picture("full-screen-portal");
            app.PickUnit(Cabinet);

            // Clicked again, the button gives the maximized window back, and the start panel's button takes its click.
            app.ClickTooltip(FullScreenButton);
            Until(app, "the maximized window again", g => g == maximized);
            app.StartUnit();

            // Inside the unit F11 goes to full screen and Escape leaves it.
            app.Key("F11");
            Until(app, "full screen by F11", g => g == WholeScreen);
            MenuBarAt(app, VirtualDisplay.ScreenHeight - gap);
            app.Picture("full-screen-unit");
            app.Key("Escape");
            Until(app, "the maximized window after Escape", g => g == maximized);

            // The manager may end full screen by itself, once the application has seen it begin; one press of F11
            // then goes back to full screen.
            var entered = app.Output.Count(EnteredFullScreen);
            app.Key("F11");
            Until(app, "full screen by F11", g => g == WholeScreen);
            app.Until("the application to see its window full screen", () => app.Output.Count(EnteredFullScreen) > entered);
            var left = app.Output.Count(LeftFullScreen);
            app.Display.XTool("wmctrl", "-i", "-r", app.Window, "-b", "remove,fullscreen");
            Until(app, "the window manager's end of full screen", g => g == maximized);
            app.Until("the application to hear of it", () => app.Output.Count(LeftFullScreen) > left);
            app.Key("F11");
            Until(app, "full screen at the first F11 after the manager's end of it", g => g == WholeScreen);
            app.Key("Escape");
            Until(app, "the maximized window after Escape", g => g == maximized);
            MenuBarAt(app, maximized.Height - gap);
            app.Picture("maximized-unit");
            app.LeaveUnit();

            // Restored by the manager, the window takes the usual size of 1280 × 720 (less the frame's border, which the
            // manager keeps on the screen), and the portal lays out there and takes the tile's click.
            app.Display.XTool("wmctrl", "-i", "-r", app.Window, "-b", "remove,maximized_vert,maximized_horz");
            Until(app, "the usual window after the manager's restore", g => g is { Width: > 1200, Height: 720, IsMaximized: false, IsFullScreen: false });
            app.Until("the portal to lay out in it", () => app.WaitFor(MenuButton, "tooltip").Y is > 720 - BarFromBottom and < 720);
            app.Picture("restored");
            app.PickUnit(Cabinet);
            app.Close();
        });
    }

    [Fact]
    public void A_size_from_the_command_line_is_kept_through_full_screen_and_the_managers_resizing()
    {
        WithApp("full-screen-sized", ["-screenWidth", "1000", "-screenHeight", "600"], app =>
        {
            var sized = Until(app, "the window of the size asked for", g => g is { Width: 1000, Height: 600, IsMaximized: false, IsFullScreen: false });
            app.WaitFor("Find Device");
            Assert.True(ScreenCorners(app.Picture("sized")).All(IsBlack), "the screen's corners are bare around the window");
            Assert.Contains("Icon (", app.Display.XTool("xprop", "-id", app.Window, "_NET_WM_ICON"));
            app.ChooseDesktop().SignIn("learner@corvane.example", "learn-safely");
            app.WaitForUnitTile(Cabinet);
            var shape = app.PortalShape();

            // Full screen covers the corners too, and the portal keeps its proportions there.
            app.ClickTooltip(MenuButton).ClickTooltip(FullScreenButton);
            Until(app, "full screen", g => g == WholeScreen);
            app.Until("the portal to lay out over the whole screen", () => app.WaitFor(FullScreenButton, "tooltip").Y > VirtualDisplay.ScreenHeight - BarFromBottom);
            WaitForPicture(app, "the application's picture in every corner of the screen", picture => !ScreenCorners(picture).Any(IsBlack));
            app.Picture("full-screen");
            AssertShape(shape, app.PortalShape());

            // Back at the size and the place it had, with the portal laid out there again.
            app.ClickTooltip(FullScreenButton);
            Until(app, "the window of the size asked for, where it stood", g => g == sized);
            app.Until("the portal to lay out in the window again", () => app.WaitFor(FullScreenButton, "tooltip").Y is > 600 - BarFromBottom and < 600);
            WaitForPicture(app, "the screen's corners bare again", picture => ScreenCorners(picture).All(IsBlack));
            AssertShape(shape, app.PortalShape());

            // The manager resizes the window, as a drag on its corner does: the portal follows, unstretched, and the
            // clicks that download and open a unit hit its tile.
            app.XDoTool("windowsize", app.Window, "800", "700");
            Until(app, "the manager's new size", g => g is { Width: 800, Height: 700 });
            app.Until("the portal to lay out at 800 × 700", () => app.WaitFor(FullScreenButton, "tooltip").Y is > 700 - BarFromBottom and < 700);
            app.Picture("resized");
            AssertShape(shape, app.PortalShape());
            app.PickUnit(Cabinet).StartUnit();
            app.WaitFor(CabinetTask, "text");
            var resized = WindowGeometry.Of(app);
            var unit = Colour(app.Picture("resized-unit"), resized.X, resized.Y, resized.Width, resized.Height);
            Assert.False(IsBlack(unit), $"the unit is drawn in the resized window ({unit})");
            app.LeaveUnit();
            app.Close();
        });
    }

    private static void WithApp(string pictures, string[] arguments, Action<AppWindow> story)
    {
        var data = Directory.CreateTempSubdirectory("novara-full-screen-").FullName;
        using var server = new LocalServer();
        try
        {
            using var app = AppWindow.Start(VirtualDisplay.Start(withWindowManager: true), server, data, pictures, arguments);
            story(app);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Waits until the window's geometry, as the X server has it, is what is wanted; that geometry.</summary>
    private static WindowGeometry Until(AppWindow app, string what, Func<WindowGeometry, bool> wanted)
    {
        var geometry = WindowGeometry.Of(app);
        var clock = Stopwatch.StartNew();
        using var pause = new ManualResetEventSlim();
        while (!wanted(geometry))
        {
            if (clock.Elapsed > AppWindow.Patience)
            {
                throw new TimeoutException($"Waited {AppWindow.Patience.TotalSeconds:0} s for {what}; the window is {geometry}. The program said:\n{app.Output.Recent()}");
            }

            pause.Wait(TimeSpan.FromMilliseconds(100));
            geometry = WindowGeometry.Of(app);
        }

        return geometry;
    }

    /// <summary>The menu bar's row has been laid out at that height in the window, to a pixel or two.</summary>
    private static void MenuBarAt(AppWindow app, int y) =>
        app.WaitFor($"the menu bar {y} px down the window", t => t.Kind == "tooltip" && t.Text is MenuButton or FullScreenButton && Math.Abs(t.Y - y) <= 2);

    /// <summary>Takes pictures of the screen until one shows what is wanted: the window draws a moment after it changed.</summary>
    private static void WaitForPicture(AppWindow app, string what, Func<string, bool> shows)
    {
        var picture = Path.Combine(Path.GetTempPath(), $"novara-full-screen-{Guid.NewGuid():N}.png");
        var clock = Stopwatch.StartNew();
        try
        {
            do
            {
                app.Display.Screenshot(picture);
                if (shows(picture))
                {
                    return;
                }
            }
            while (clock.Elapsed < AppWindow.Patience);
        }
        finally
        {
            File.Delete(picture);
        }

        throw new TimeoutException($"Waited {AppWindow.Patience.TotalSeconds:0} s for {what}. The program said:\n{app.Output.Recent()}");
    }

    private static void AssertShape(double expected, double actual) =>
        Assert.InRange(actual, expected * 0.92, expected * 1.08);

    private static (int R, int G, int B)[] ScreenCorners(string picture)
    {
        const int Size = 8;
        var (right, bottom) = (VirtualDisplay.ScreenWidth - Size, VirtualDisplay.ScreenHeight - Size);
        return [Colour(picture, 0, 0, Size, Size), Colour(picture, right, 0, Size, Size), Colour(picture, 0, bottom, Size, Size), Colour(picture, right, bottom, Size, Size)];
    }

    private static bool IsBlack((int R, int G, int B) colour) => colour.R + colour.G + colour.B < 12;

    private static double Distance((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Sqrt(Math.Pow(a.R - b.R, 2) + Math.Pow(a.G - b.G, 2) + Math.Pow(a.B - b.B, 2));

    /// <summary>The mean colour of a rectangle of a saved picture, each channel from 0 to 255.</summary>
    private static (int R, int G, int B) Colour(string picture, int x, int y, int width, int height)
    {
        var start = new ProcessStartInfo("convert") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var argument in new[] { picture, "-crop", $"{width}x{height}+{x}+{y}", "+repage", "-resize", "1x1!", "-format", "%[fx:int(255*r)] %[fx:int(255*g)] %[fx:int(255*b)]", "info:" })
        {
            start.ArgumentList.Add(argument);
        }

        using var convert = Process.Start(start)!;
        var channels = convert.StandardOutput.ReadToEnd().Split(' ').Select(c => int.Parse(c, CultureInfo.InvariantCulture)).ToArray();
        convert.WaitForExit();
        return (channels[0], channels[1], channels[2]);
    }

    /// <summary>Where the window's drawable area stands on the screen and which states the window manager gave it.</summary>
    private sealed partial record WindowGeometry(int X, int Y, int Width, int Height, IReadOnlyList<string> States)
    {
        public bool IsMaximized => States.Contains("MAXIMIZED_VERT") && States.Contains("MAXIMIZED_HORZ");

        public bool IsFullScreen => States.Contains("FULLSCREEN");

        public static WindowGeometry Of(AppWindow app)
        {
            var info = app.Display.XTool("xwininfo", "-id", app.Window);
            int Read(string name) => int.Parse(Regex.Match(info, $@"{name}:\s+(-?\d+)").Groups[1].Value, CultureInfo.InvariantCulture);
            var states = StateName().Matches(app.Display.XTool("xprop", "-id", app.Window, "_NET_WM_STATE")).Select(m => m.Groups[1].Value).Order().ToList();
            return new WindowGeometry(Read("Absolute upper-left X"), Read("Absolute upper-left Y"), Read("Width"), Read("Height"), states);
        }

        public bool Equals(WindowGeometry? other) =>
            other is not null && (X, Y, Width, Height) == (other.X, other.Y, other.Width, other.Height) && States.SequenceEqual(other.States);

        public override int GetHashCode() => HashCode.Combine(X, Y, Width, Height, States.Count);

        public override string ToString() => $"{Width} × {Height} at {X},{Y} [{string.Join(", ", States)}]";

        [GeneratedRegex(@"_NET_WM_STATE_(\w+)")]
        private static partial Regex StateName();
    }
}
