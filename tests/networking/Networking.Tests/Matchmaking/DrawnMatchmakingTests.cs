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
    private const int Width = 1280;
    private const int Height = 720;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(9)]
    public void The_banner_stands_dark_over_a_white_card_with_one_button_per_room_of_the_page(int rooms)
    {
        using var scene = new MatchmakingScene(false, [.. Enumerable.Range(1, rooms).Select(i => "Room " + i)]);
        using var host = GlContext.OrSkip(() => new OffscreenHost(Width, Height, scene.Host.World));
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
        host.SavePng(Path.Combine(Path.GetTempPath(), $"matchmaking-{rooms}.png"));

        // The banner's dark grey fills the top of the panel; the card below it is white where no button stands.
        // Rows count from the bottom: the banner is the top fifth of the panel, the card's white below the buttons.
        var banner = At(pixels, (Width / 2, 600));
        Assert.True(banner.R < 80 && banner.G < 80 && banner.B < 80, $"banner {banner}");
        var card = At(pixels, (Width / 2, 110));
        Assert.True(card.R > 230 && card.G > 230 && card.B > 230, $"card {card}");
        Assert.Equal(Math.Min(rooms, 4), scene.Panel.SessionButtons.Count(b => b.Node.ActiveSelf));
    }

    private const float MatchmakingPanelHeight = UI.Matchmaking.MatchmakingPanel.Height;

    private static (int R, int G, int B) At(byte[] pixels, (int X, int Y) point)
    {
        var i = ((point.Y * Width) + point.X) * 4;
        return (pixels[i], pixels[i + 1], pixels[i + 2]);
    }
}
