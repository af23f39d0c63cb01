using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Tests.Shared;
using Corvane.Novara.UI.Buttons;

namespace Corvane.Novara.UI.Tests;

/// <summary>Widgets drawn off screen through the canvas shader over a white backdrop; skipped where no GL context can be made.</summary>
public sealed partial class DrawnWidgetTests
{
    private const int Width = 400;
    private const int Height = 200;

    private static readonly (int R, int G, int B) Backdrop = (255, 255, 255);

    [Fact]
    public void A_primary_capsule_is_cyan_with_round_ends_and_turns_hover_cyan_under_the_pointer()
    {
        using var host = CreateHost();
        var canvas = (UIObjectCanvas)UIObjectUtility.CreateEmptyCanvas("Canvas");
        canvas.Canvas.Mode = CanvasMode.Screen;
        canvas.Canvas.ScreenCamera!.PixelSize = new Vector2(Width, Height);
        canvas.PlaceScalingWithInsets(UIObjectImage.Create(null, Vector2.Zero), Vector4.Zero);
        var button = PanelButton.Create(new PanelButtonData { Label = "OK" });
        canvas.PlaceAligned(button, Alignment.MiddleCenter, Vector2.Zero);

        var resting = Draw(host);
        var pointer = new CanvasPointer(host.World);
        pointer.Move(new Vector2(Width / 2, Height / 2));
        var hovered = Draw(host);

        // Left of the label, inside the capsule; and the corner of its rectangle, which the round end leaves clear.
        var body = (X: (Width / 2) - 64, Y: Height / 2);
        var corner = (X: (Width / 2) - 79, Y: (Height / 2) + 31);
        Assert.True(Near(At(resting, body), (0x00, 0x98, 0xA5)), $"body {At(resting, body)}");
        Assert.True(Near(At(resting, corner), Backdrop), $"corner {At(resting, corner)}");
        Assert.True(Near(At(hovered, body), (0x00, 0xB9, 0xC9)), $"hovered {At(hovered, body)}");
        Assert.True(HasLabelPixels(resting), "the white label is drawn on the cyan capsule");
    }

    /// <summary>White pixels across the middle of the capsule, where only the label can put them.</summary>
    private static bool HasLabelPixels(byte[] pixels)
    {
        for (var x = (Width / 2) - 20; x < (Width / 2) + 20; x++)
        {
            if (Near(At(pixels, (x, Height / 2)), (255, 255, 255), 30))
            {
                return true;
            }
        }

        return false;
    }

    private static OffscreenHost CreateHost()
    {
        var host = GlContext.OrSkip(() => new OffscreenHost(Width, Height));
        host.World.MakeCurrent();
        ShaderCatalog.Of(host.World).Register(UiShader.Name, UiShader.VertexSource, UiShader.FragmentSource);

        // Screen canvases draw as overlays of the scene's camera.
        new Node("Camera").AddComponent<Camera>().Clear = CameraClear.SolidColor;
        return host;
    }

    private static byte[] Draw(OffscreenHost host)
    {
        host.Step();
        host.Step();
        host.Finish();
        return host.ReadPixels();
    }

    private static (int R, int G, int B) At(byte[] pixels, (int X, int Y) point)
    {
        var i = ((point.Y * Width) + point.X) * 4;
        return (pixels[i], pixels[i + 1], pixels[i + 2]);
    }

    private static bool Near((int R, int G, int B) actual, (int R, int G, int B) expected, int tolerance = 12) =>
        Math.Abs(actual.R - expected.R) <= tolerance && Math.Abs(actual.G - expected.G) <= tolerance && Math.Abs(actual.B - expected.B) <= tolerance;

}
