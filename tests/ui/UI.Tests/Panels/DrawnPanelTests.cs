using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.UI.Tests;

/// <summary>Content panels drawn off screen over a grey backdrop.</summary>
public sealed partial class DrawnWidgetTests
{
    private static readonly (int R, int G, int B) Grey = (96, 96, 96);
    private static readonly (int R, int G, int B) BarLight = (0xF2, 0xF4, 0xF5);

    [Fact]
    public void A_panel_has_round_corners_and_its_navigation_bar_meets_it_square_and_ends_round()
    {
        using var host = CreateHost();
        var canvas = (UIObjectCanvas)UIObjectUtility.CreateEmptyCanvas("Canvas");
        canvas.Canvas.Mode = CanvasMode.Screen;
        canvas.Canvas.ScreenCamera!.PixelSize = new Vector2(Width, Height);
        canvas.PlaceScalingWithInsets(UIObjectImage.Create(null, Vector2.Zero, new ImageSettings { Color = Color.FromSrgb(Grey.R / 255f, Grey.G / 255f, Grey.B / 255f) }), Vector4.Zero);
        using var container = new DiContainer();
        container.Build();
        var panel = ContentPanel.Build(container);
        var content = panel.RegisterContent<PanelContent>();
        content.DefaultContentBodySize = new Vector2(200, 100);
        content.UpdateSize();
        canvas.PlaceAligned(panel, Alignment.MiddleLeft, new Vector2(20, 0));
        panel.Open();
        for (var i = 0; i < 30; i++)
        {
            host.Step();
        }

        // The panel spans x 20..252 and y 32..168; the bar x 252..340 and y 8..96 (the bottom row comes first).
        var pixels = Draw(host);
        Assert.Equal(new Vector2(232, 136), panel.Size);
        Assert.True(Near(At(pixels, (21, 33)), Grey), $"panel corner {At(pixels, (21, 33))}");
        Assert.True(Near(At(pixels, (21, 167)), Grey), $"panel corner {At(pixels, (21, 167))}");
        Assert.True(Near(At(pixels, (40, 100)), (255, 255, 255)), $"panel body {At(pixels, (40, 100))}");
        Assert.True(Near(At(pixels, (253, 9)), BarLight), $"bar at the panel {At(pixels, (253, 9))}");
        Assert.True(Near(At(pixels, (253, 95)), BarLight), $"bar at the panel {At(pixels, (253, 95))}");
        Assert.True(Near(At(pixels, (339, 9)), Grey), $"bar's free corner {At(pixels, (339, 9))}");
        Assert.True(Near(At(pixels, (339, 95)), Grey), $"bar's free corner {At(pixels, (339, 95))}");
    }
}
