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
using Corvane.Novara.UI.Tooltips;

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

    /// <summary>
    /// The hint over an object far off while a wall stands nearer, between the eye and the label, as a wall of the
    /// workshop stands before its fire door: the label is drawn over the wall as whole as without it.
    /// </summary>
    [Fact]
    public void The_hint_label_shows_whole_over_a_wall_nearer_than_it()
    {
        using var host = CreateHost(out var camera);
        camera.Background = new Color(1, 0, 0);
        camera.FieldOfView = 20;
        var label = new Node("Hint").AddComponent(new WorldSpaceTooltip { CameraManager = new OneCamera(camera) });
        label.AssignObject(new TestRequester("Open the door", new Node("Door"), new Bounds(new Vector3(0, -0.2f, 4), new Vector3(0.3f))));
        label.Show()?.Complete();
        var open = Draw(host);

        var wall = new Node("Wall") { Position = new Vector3(0, 0, 1.5f) }.AddComponent<MeshRenderer>();
        wall.Mesh = PrimitiveMeshes.Box(new Vector3(6, 4, 0.1f));
        var paint = new Material(ShaderNames.Unlit, "Wall");
        paint.SetColor(LitProperties.BaseColor, new Color(0, 0, 1));
        wall.Material = paint;
        var walled = Draw(host);

        var blue = (0, 0, 255);
        Assert.True(Near(At(walled, (4, 4)), blue), $"the wall fills the view: {At(walled, (4, 4))}");
        var seenOpen = CountUnlike(open, (255, 0, 0));
        var seenWalled = CountUnlike(walled, blue);
        Assert.True(seenOpen > 300, $"{seenOpen} pixels of the label in the open");
        Assert.True(Math.Abs(seenWalled - seenOpen) < seenOpen / 20, $"{seenWalled} pixels of the label over the wall, {seenOpen} in the open");
        Assert.True(CountLike(walled, Backdrop) > 20, "the white text shows over the wall");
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

    private static int CountUnlike(byte[] pixels, (int R, int G, int B) colour) => Width * Height - CountLike(pixels, colour);

    private static int CountLike(byte[] pixels, (int R, int G, int B) colour)
    {
        var count = 0;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                count += Near(At(pixels, (x, y)), colour, 30) ? 1 : 0;
            }
        }

        return count;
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
