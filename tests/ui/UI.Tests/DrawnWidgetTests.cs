using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Tests.Shared;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Feedback;
using Corvane.Novara.UI.Templates;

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

    /// <summary>
    /// The failure sign comes up in front of the head while an overlay page stands farther off, as after a wrong answer
    /// on a question's page: the sign's red ring and cross show over the page, also when the scene has a look of its own.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_failure_sign_shows_red_over_an_overlay_page_behind_it(bool tintedScene)
    {
        using var host = CreateHost(out var camera);
        if (tintedScene)
        {
            camera.PostProcessing = true;
            camera.PostProcessProfile = new PostProcessProfile { ColorFilter = new Color(0f, 1f, 1f) };
        }

        // A page as the interface draws it, filling the view 1.5 m ahead.
        var page = new Node("Page") { Position = new Vector3(0, 0, 1.5f), Layer = Layers.UI }.AddComponent<MeshRenderer>();
        page.Mesh = PrimitiveMeshes.Quad(new Vector2(6, 4));
        var paper = new Material(ShaderNames.Unlit, "Page") { Blend = BlendMode.Alpha, DepthWrite = false, RenderQueue = Material.QueueTransparent };
        paper.SetColor(LitProperties.BaseColor, Color.White);
        page.Material = paper;
        var templates = NodeTemplates.Of(host.World);
        ToolkitTemplates.Register(templates);
        templates.Instantiate(NovaraResources.NOVARAEntities.FeedbackFail).GetComponent<VisualFeedback>()!.CameraMgr = new OneCamera(camera);

        // At full strength, as it has just faded in: two frames a drawing.
        byte[] pixels = [];
        for (var drawing = 0; drawing < 9; drawing++)
        {
            pixels = Draw(host);
        }

        var red = 0;
        for (var y = (Height / 2) - 40; y < (Height / 2) + 40; y++)
        {
            for (var x = (Width / 2) - 40; x < (Width / 2) + 40; x++)
            {
                red += Near(At(pixels, (x, y)), (0xD7, 0x00, 0x22), 40) ? 1 : 0;
            }
        }

        Assert.True(red > 150, $"{red} red pixels of the sign over the page");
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

    private static OffscreenHost CreateHost() => CreateHost(out _);

    private static OffscreenHost CreateHost(out Camera camera)
    {
        var host = GlContext.OrSkip(() => new OffscreenHost(Width, Height));
        host.World.MakeCurrent();
        ShaderCatalog.Of(host.World).Register(UiShader.Name, UiShader.VertexSource, UiShader.FragmentSource);

        // Screen canvases draw as overlays of the scene's camera.
        camera = new Node("Camera").AddComponent<Camera>();
        camera.Clear = CameraClear.SolidColor;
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
