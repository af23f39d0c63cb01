using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Shell.Huds;
using Corvane.Novara.Tests.Shared;

namespace Corvane.Novara.Networking.Tests.Matchmaking;

/// <summary>The matchmaking panel drawn off screen, as a learner meets it in front of the portal.</summary>
public sealed class DrawnMatchmakingTests
{
    [Theory]
    [InlineData(0, 1280, 720)]
    [InlineData(1, 1280, 720)]
    [InlineData(4, 1280, 720)]
    [InlineData(9, 1280, 720)]
    [InlineData(0, 1920, 1080)]
    [InlineData(1, 1920, 1080)]
    [InlineData(4, 1920, 1080)]
    [InlineData(9, 1920, 1080)]
    public void The_banner_stands_dark_over_a_white_card_with_one_button_per_room_of_the_page(int rooms, int width, int height)
    {
        using var scene = new MatchmakingScene(false, [.. Enumerable.Range(1, rooms).Select(i => "Room " + i)]);
        using var host = GlContext.OrSkip(() => new OffscreenHost(width, height, scene.Host.World));
        ShaderCatalog.Of(host.World).Register(UiShader.Name, UiShader.VertexSource, UiShader.FragmentSource);
        var camera = new Node("Camera").AddComponent<Camera>();
        camera.Clear = CameraClear.SolidColor;
        camera.Node.Position = new Vector3(0, -HudLook.Metres(MatchmakingPanelHeight) / 2, -0.42f);
        for (var i = 0; i < 40; i++)
        {
            host.Step();
        }

        host.Finish();
        var pixels = host.ReadPixels();
        host.SavePng(Path.Combine(Path.GetTempPath(), $"matchmaking-{rooms}-{width}x{height}.png"));

        // The banner's dark grey fills the top of the panel; the card below it is white where no button stands.
        // Rows count from the bottom: the banner is the top fifth of the panel, the card's white below the buttons.
        // The camera's field is the same at every size: the panel takes the same share of the picture.
        var banner = At(pixels, width, (width / 2, height * 600 / 720));
        Assert.True(banner.R < 80 && banner.G < 80 && banner.B < 80, $"banner {banner}");
        var card = At(pixels, width, (width / 2, height * 110 / 720));
        Assert.True(card.R > 230 && card.G > 230 && card.B > 230, $"card {card}");
        Assert.Equal(Math.Min(rooms, 4), scene.Panel.SessionButtons.Count(b => b.Node.ActiveSelf));

        // The microphone toggle in the banner's top right corner is drawn light on the dark grey.
        var brightest = 0;
        for (var y = height * (720 - 150) / 720; y < height * (720 - 110) / 720; y++)
        {
            for (var x = width * 1080 / 1280; x < width * 1116 / 1280; x++)
            {
                var (r, g, b) = At(pixels, width, (x, y));
                brightest = Math.Max(brightest, Math.Min(r, Math.Min(g, b)));
            }
        }

        Assert.True(brightest > 200, $"the microphone toggle is drawn at most {brightest} bright");
    }

    private const float MatchmakingPanelHeight = UI.Matchmaking.MatchmakingPanel.Height;

    private static (int R, int G, int B) At(byte[] pixels, int width, (int X, int Y) point)
    {
        var i = ((point.Y * width) + point.X) * 4;
        return (pixels[i], pixels[i + 1], pixels[i + 2]);
    }
}
