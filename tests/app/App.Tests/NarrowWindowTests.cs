namespace Corvane.Novara.App.Tests;

/// <summary>
/// The portal in windows narrower than it was made for: it shrinks to the window's width, so the first column's
/// titles and the page arrows stand inside the window, clear of its edges. Pictures go to
/// "window-pictures/narrow-WIDTHxHEIGHT" beside the test assembly.
/// </summary>
[Collection(VirtualDisplay.Collection)]
public sealed class NarrowWindowTests
{
    private const string Cabinet = "Wire the Control Cabinet";

    // The window's edge and the middle of what stands at it: more than the HUD's gap, less than the room that half
    // of the first column's longest title takes.
    private const int TitleHalfWidth = 70;
    private const int Margin = 16;

    [Theory]
    [InlineData(640, 700)]
    [InlineData(700, 500)]
    public void The_portal_fits_a_narrow_window_with_its_first_titles_and_page_arrows_inside(int width, int height)
    {
        var data = Directory.CreateTempSubdirectory("novara-narrow-").FullName;
        using var server = new LocalServer();
        try
        {
            using var app = AppWindow.Start(server, data, $"narrow-{width}x{height}", "-screenWidth", $"{width}", "-screenHeight", $"{height}");
            app.ChooseDesktop().SignIn("learner@corvane.example", "learn-safely");
            var title = app.WaitFor(Cabinet, "text");
            app.Wait(1).RestPointer().Picture("portal");

            title = app.WaitFor(Cabinet, "text");
            var units = app.WaitFor("Units", "text");
            var next = app.WaitFor("Next page", "tooltip");
            var previous = app.WaitFor("Previous page", "tooltip");
            Assert.True(title.X >= TitleHalfWidth, $"the first column's title ({title}) begins inside the window");
            Assert.True(units.X >= Margin, $"the first tab ({units}) stands inside the window");
            Assert.True(next.X <= width - Margin && previous.X < next.X, $"the page arrows ({previous}, {next}) stand inside the window");
            app.Close();
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
