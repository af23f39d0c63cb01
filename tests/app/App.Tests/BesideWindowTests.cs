/*
 * Checks where a second learner's window goes, first as arithmetic and then on a real display. The
 * theory calls BesideWindow.Place with screen areas and compares rectangles. The fact starts the
 * application with BesideWindow.Option on a virtual 1280 by 720 display, measures its window with
 * xdotool and closes it.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Corvane.Novara.Engine.Desktop;

namespace Corvane.Novara.App.Tests;

/// <summary>The window of a second learner on one machine opens beside the first rather than over it.</summary>
[Collection(VirtualDisplay.Collection)]
public sealed class BesideWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>
    /// The dot stops at a line end, so the rest of the position line is skipped before the geometry
    /// line is read; places may be negative.
    /// </summary>
    private static readonly Regex Geometry = new(@"Position: (?<x>-?\d+),(?<y>-?\d+).*\n\s*Geometry: (?<w>\d+)x(?<h>\d+)", RegexOptions.CultureInvariant);

    /// <summary>
    /// An asked size of 0 stands for none: half the area's width at 16:9, against the right edge,
    /// centred in height. For 0,32 1920x1048 that is 960x540 at x 1920 - 960 and y 32 + (1048 -
    /// 540) / 2 = 286. The last row asks for the full width and gets three quarters of it, 960, at
    /// 100 + 1280 - 960 = 420.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1280, 720, 0, 0, 640, 180, 640, 360)]
    [InlineData(0, 32, 1920, 1048, 0, 0, 960, 286, 960, 540)]
    [InlineData(0, 0, 1920, 1080, 960, 540, 960, 270, 960, 540)]
    [InlineData(100, 0, 1280, 720, 1280, 720, 420, 0, 960, 720)]
    public void It_stands_against_the_right_edge_and_leaves_the_left_of_the_first_in_view(
        int x, int y, int width, int height, int askedWidth, int askedHeight, int placedX, int placedY, int placedWidth, int placedHeight)
    {
        (int, int)? asked = askedWidth > 0 ? (askedWidth, askedHeight) : null;

        Assert.Equal(new ScreenArea(placedX, placedY, placedWidth, placedHeight), BesideWindow.Place(new ScreenArea(x, y, width, height), asked));
    }

    [Fact]
    public void On_a_1280_by_720_screen_the_second_window_opens_on_its_right_half()
    {
        var data = Path.Combine(Path.GetTempPath(), "novara-beside-" + Guid.NewGuid().ToString("N"));
        using var display = VirtualDisplay.Start(withWindowManager: true, width: 1280, height: 720);
        var output = new AppOutput();
        using var app = display.Launch("dotnet", [Path.Combine(AppContext.BaseDirectory, "Corvane.Novara.App.dll"), BesideWindow.Option], output, new Dictionary<string, string> { ["NOVARA_DATA"] = data });
        try
        {
            var window = display.WaitForWindow("Corvane Learning", Patience);
            output.WaitFor("The window opens beside another", Patience);
            var geometry = Geometry.Match(display.XDoTool("getwindowgeometry", window));
            Assert.True(geometry.Success, "xdotool reports the window's place");
            var (left, top, width, height) = (Number(geometry, "x"), Number(geometry, "y"), Number(geometry, "w"), Number(geometry, "h"));

            Assert.Equal((640, 360), (width, height));
            // The window manager may shift the window by its frame, so the left edge has 20 pixels
            // of play around 640.
            Assert.InRange(left, 620, 660);
            Assert.InRange(top, 0, 720 - height);
            display.RequestClose(window);
            Assert.True(app.WaitForExit(10_000), "the application ends when its window is closed");
        }
        finally
        {
            // Reached with the process alive when a step above failed.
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

    private static int Number(Match match, string group) => int.Parse(match.Groups[group].Value, CultureInfo.InvariantCulture);
}
