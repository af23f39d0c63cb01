using Corvane.Novara.Engine.UI;
using Corvane.Novara.Shell.Huds;

namespace Corvane.Novara.Shell.Tests.Huds;

public sealed class HudScreenFitTests
{
    // A HUD 768 pixels wide in the middle of a screen 1280 wide, from 40 to 660 pixels up.
    private static readonly UiRect Hud = new(256, 40, 768, 620);

    public static TheoryData<string, UiRect[], float, float> Cases => new()
    {
        { "no panel", [], 1, 0 },
        { "a panel that leaves room on the left", [new UiRect(16, 100, 200, 400)], 1, 0 },
        { "a panel at the left that reaches under it", [new UiRect(16, 100, 300, 400)], 1, 316 + HudScreenFit.Gap - 256 },
        { "a log at the right", [new UiRect(950, 330, 320, 380)], 1, 950 - HudScreenFit.Gap - 1024 },
        { "a panel at either side", [new UiRect(16, 100, 300, 400), new UiRect(950, 330, 320, 380)], (950 - 316 - (2 * HudScreenFit.Gap)) / 768f, ((316 + 950) / 2f) - 640 },
        { "a button wholly below it", [new UiRect(16, 16, 300, 20)], 1, 0 },
        { "panels that leave no room", [new UiRect(0, 0, 600, 700), new UiRect(700, 0, 580, 700)], HudScreenFit.MinScale, 650 - 640 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_HUD_keeps_its_size_moves_by_the_least_or_shrinks_to_the_room_between_the_panels_beside_it(string what, UiRect[] panels, float scale, float shift)
    {
        var fit = HudScreenFit.For(1280, Hud, panels);

        Assert.True(Math.Abs(scale - fit.Scale) < 1e-4f, $"{what}: scale {fit.Scale}, not {scale}");
        Assert.True(Math.Abs(shift - fit.Shift) < 0.01f, $"{what}: shift {fit.Shift}, not {shift}");
    }
}
