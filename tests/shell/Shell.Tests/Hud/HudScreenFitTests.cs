using Corvane.Novara.Engine.UI;
using Corvane.Novara.Shell.Huds;

namespace Corvane.Novara.Shell.Tests.Huds;

public sealed class HudScreenFitTests
{
    // A HUD 768 pixels wide in the middle of a screen 1280 wide, from 40 to 660 pixels up.
    private static readonly UiRect Hud = new(256, 40, 768, 620);

    // The portal as it would stand unfitted in a window 640 x 700 (wider than the window, its sides cut) and in one
    // 700 x 500 (with room to spare), its middle on the window's.
    private static readonly UiRect HudIn640By700 = new(-30, 60, 700, 500);
    private static readonly UiRect HudIn700By500 = new(84, 44, 532, 424);

    public static TheoryData<string, float, UiRect, UiRect[], float, float> Cases => new()
    {
        { "no panel", 1280, Hud, [], 1, 0 },
        { "a panel that leaves room on the left", 1280, Hud, [new UiRect(16, 100, 200, 400)], 1, 0 },
        { "a panel at the left that reaches under it", 1280, Hud, [new UiRect(16, 100, 300, 400)], 1, 316 + HudScreenFit.Gap - 256 },
        { "a log at the right", 1280, Hud, [new UiRect(950, 330, 320, 380)], 1, 950 - HudScreenFit.Gap - 1024 },
        { "a panel at either side", 1280, Hud, [new UiRect(16, 100, 300, 400), new UiRect(950, 330, 320, 380)], (950 - 316 - (2 * HudScreenFit.Gap)) / 768f, ((316 + 950) / 2f) - 640 },
        { "a button wholly below it", 1280, Hud, [new UiRect(16, 16, 300, 20)], 1, 0 },
        { "panels that leave no room", 1280, Hud, [new UiRect(0, 0, 600, 700), new UiRect(700, 0, 580, 700)], HudScreenFit.MinScale, 650 - 640 },
        { "a window narrower than the HUD", 640, HudIn640By700, [], (640 - (2 * HudScreenFit.Gap)) / 700f, 0 },
        { "a narrow window with the closed menu bar below", 640, HudIn640By700, [new UiRect(8, 8, 40, 40)], (640 - (2 * HudScreenFit.Gap)) / 700f, 0 },
        { "a low window with room at the sides", 700, HudIn700By500, [], 1, 0 },
        { "a low window with the log at the right", 700, HudIn700By500, [new UiRect(509, 200, 175, 290)], (509 - (2 * HudScreenFit.Gap)) / 532f, 16 + ((509 - (2 * HudScreenFit.Gap)) / 2f) - 350 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_HUD_keeps_its_size_moves_by_the_least_or_shrinks_to_the_room_between_the_panels_beside_it(string what, float screenWidth, UiRect hud, UiRect[] panels, float scale, float shift)
    {
        var fit = HudScreenFit.For(screenWidth, hud, panels);

        Assert.True(Math.Abs(scale - fit.Scale) < 1e-4f, $"{what}: scale {fit.Scale}, not {scale}");
        Assert.True(Math.Abs(shift - fit.Shift) < 0.01f, $"{what}: shift {fit.Shift}, not {shift}");

        // Unless there is no room even at the smallest scale, the HUD stands whole inside the window, clear of its sides.
        if (fit.Scale <= HudScreenFit.MinScale)
        {
            return;
        }

        var half = hud.Width * fit.Scale / 2;
        var middle = hud.X + (hud.Width / 2) + fit.Shift;
        Assert.True(middle - half >= HudScreenFit.Gap - 0.01f && middle + half <= screenWidth - HudScreenFit.Gap + 0.01f, $"{what}: stands from {middle - half} to {middle + half}");
    }
}
