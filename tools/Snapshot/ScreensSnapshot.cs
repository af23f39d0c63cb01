/*
 * Draws the application's visual sheets into a folder, one PNG after another. Run makes the full
 * set, partly from the canvas and effects scenes built here and partly by calling the other sheet
 * classes; two shorter entry points redraw only the tooltips or the headset views. For the scenes
 * built here, Save owns the host and passes its world to a build method, which only adds nodes;
 * Save then warms up, steps and writes the picture. Panel and Text are the building blocks of the
 * canvas sheet, and two small textures are computed pixel by pixel for its images.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Engine.Particles;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;

namespace Corvane.Novara.Tools.Snapshot;

/// <summary>
/// Pictures of what the application has to show so far: every built-in sprite on one sheet, a sheet of canvas
/// text, layout and images, and the fire and smoke effects.
/// </summary>
internal static class ScreensSnapshot
{
    /// <summary>
    /// Used by the sheets built in this class. The canvas coordinates depend on it: the scroll
    /// panel ends at 800 + 460 = 1260, just inside the right edge.
    /// </summary>
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>
    /// The folder is created first because the sheets write straight into it. They run one by one
    /// without any catch, so an exception leaves the remaining pictures undrawn.
    /// </summary>
    public static void Run(string folder)
    {
        Directory.CreateDirectory(folder);
        SpriteSheet.SavePng(Path.Combine(folder, "sprites.png"));
        Save(folder, "canvas.png", CanvasSheet);
        Save(folder, "effects.png", Effects);
        SceneToolkitSheets.Run(folder);
        TextEntrySheets.Run(folder);
        HoverWidgetSheets.Run(folder);
        WorldTooltipSheets.Run(folder);
        PanelSheets.Run(folder);
        SceneObjectSheets.Run(folder);
        HotspotSheet.Run(folder);
        PostProcessingSheet.Run(folder);
        SceneComponentSheet.Run(folder);
        ConnectionSheet.Run(folder);
        LoginScreens.Run(folder);
        ParticleSheet.Run(folder);
        LobbySheet.Run(folder);
        StartScreensSheet.Run(folder);
        HudSheets.Run(folder);
        PresenterSheet.Run(folder);
        HeadsetSheet.Run(folder);
        HeadsetViewSheets.Run(folder);
        ManagedDeviceSheet.Run(folder);
        FigureSheet.Run(folder);
        FeatureSheets.Run(folder);
    }

    /// <summary>Only the tooltips: the widgets' own and the world-space label, also at the edges of the view.</summary>
    public static void RunTooltips(string folder)
    {
        Directory.CreateDirectory(folder);
        HoverWidgetSheets.Run(folder);
        WorldTooltipSheets.Run(folder);
    }

    /// <summary>Only what a headset user sees: the controllers and hands, and the application from the head.</summary>
    public static void RunHeadset(string folder)
    {
        Directory.CreateDirectory(folder);
        HeadsetSheet.Run(folder);
        HeadsetViewSheets.Run(folder);
    }

    /// <summary>
    /// Gives each build method a fresh host, disposed after saving, so nothing carries over between
    /// pictures. The build method must finish its scene in one call, as it is not called again
    /// between frames.
    /// </summary>
    private static void Save(string folder, string name, Action<World> build)
    {
        using var host = new OffscreenHost(Width, Height);
        build(host.World);
        host.Renderer.Warmup();
        // At 60 frames a second this is two seconds, which gives the fire and smoke time to
        // develop from an empty start.
        for (var i = 0; i < 120; i++)
        {
            host.Step();
        }

        host.SavePng(Path.Combine(folder, name));
        Console.WriteLine(Path.Combine(folder, name));
    }

    private static void CanvasSheet(World world)
    {
        var scene = world.Scenes.ActiveScene;
        var camera = new Node("Camera", scene) { Position = new Vector3(0, 0, -1.6f) }.AddComponent<Camera>();
        camera.Clear = CameraClear.SolidColor;
        camera.Background = Color.FromSrgb(0.16f, 0.19f, 0.25f);

        var canvas = new Node("Sheet", scene).AddComponent<Canvas>();
        canvas.Mode = CanvasMode.Screen;
        var root = canvas.Node;

        Text(root, "Text at 16 px: the quick brown fox jumps over the lazy dog. Größe, Привет.", 16, new Vector2(20, -20), new Vector2(760, 24));
        Text(root, "120 px", 120, new Vector2(20, -44), new Vector2(440, 140));
        Text(root, "Größe · Привет · مرحبا بالعالم · こんにちは世界", 28, new Vector2(20, -190), new Vector2(760, 40));
        // Covers the markup in one line; the tags inside noparse should appear as written, while
        // those outside it take effect.
        Text(root, "<b>Bold</b>, <i>italic</i>, <u>underlined</u>, <color=#ffcc44>coloured</color>, <link=help>a link</link> and <noparse><b>kept tags</b></noparse>.", 22, new Vector2(20, -236), new Vector2(760, 32));

        var wrapped = Panel(root, new Vector2(20, -280), new Vector2(360, 112));
        // The text box is the panel less its margins: 360 - 2 × 12 = 336 wide and 112 - 2 × 10 =
        // 92 high. The sentence is deliberately too long for it, so keep it long if the size
        // changes.
        var wrapText = Text(wrapped.Node, "Wrapped text flows onto the next line inside its box, and text that does not fit is cut off with an ellipsis at the end of its last line, however long it goes on and on.", 20, new Vector2(12, -10), new Vector2(336, 92));
        wrapText.Overflow = TextOverflow.Ellipsis;

        NestedLayout(root);
        ScrollView(root);
        Images(root);

        // A world canvas at a slant, close to the camera, to show that text stays sharp.
        var sign = new Node("Slanted", scene) { Position = new Vector3(0.42f, -0.22f, -0.7f), Rotation = Euler.ToRotation(0, 40, 0) };
        var world3d = sign.AddComponent<Canvas>();
        world3d.Mode = CanvasMode.World;
        world3d.Rect.SizeDelta = new Vector2(700, 200);
        var board = new Node("Board", sign).AddComponent<CanvasRect>();
        board.SizeDelta = new Vector2(700, 200);
        board.Node.AddComponent<Image>().Color = Color.FromSrgb(0.95f, 0.95f, 0.92f);
        // Centred on the board by equal margins: 30 + 640 + 30 = 700 across and 40 + 120 + 40 =
        // 200 down.
        var label = Text(board.Node, "World text at a slant", 64, new Vector2(30, -40), new Vector2(640, 120));
        label.Color = Color.FromSrgb(0.12f, 0.14f, 0.2f);
    }

    /// <summary>
    /// Rows and tiles get no size or position here; that is left to the layout groups, a vertical
    /// one around three horizontal ones. The rows hold 3, 4 and 5 tiles, so equal widths must be
    /// worked out separately for each. Of the 150 height, padding and spacing take 20 + 16, leaving
    /// 114 for the rows.
    /// </summary>
    private static void NestedLayout(Node root)
    {
        var outer = Panel(root, new Vector2(400, -280), new Vector2(380, 150));
        var column = outer.Node.AddComponent<VerticalLayoutGroup>();
        column.Padding = Padding.All(10);
        column.Spacing = 8;
        for (var row = 0; row < 3; row++)
        {
            var line = new Node($"Row {row}", outer.Node).AddComponent<CanvasRect>();
            var across = line.Node.AddComponent<HorizontalLayoutGroup>();
            across.Spacing = 6;
            for (var cell = 0; cell < 3 + row; cell++)
            {
                var tile = new Node($"Tile {cell}", line.Node).AddComponent<CanvasRect>();
                // Red grows with the row and blue falls with the cell, so a misplaced tile can be
                // spotted. The extremes, 0.55 red and 0.53 blue, stay within 0 to 1.
                tile.Node.AddComponent<Image>().Color = Color.FromSrgb(0.25f + (0.15f * row), 0.5f, 0.85f - (0.08f * cell));
            }
        }
    }

    private static void ScrollView(Node root)
    {
        var viewport = Panel(root, new Vector2(800, -20), new Vector2(460, 250));
        viewport.Node.AddComponent<RectMask>();
        var content = new Node("Content", viewport.Node).AddComponent<CanvasRect>();
        // Anchored to both sides of the viewport's top edge, so the width follows the viewport and
        // a SizeDelta of 0 in x means exactly as wide. Only the height of 600 is absolute.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 600);
        // Moves the content up by 130, as if already scrolled. Item i then has its top at 118 -
        // 40i from the viewport's top edge: items 1 to 3 lie wholly above it, item 4 starts 2
        // below it, and item 10 starts at 242 of 250 and is cut by the mask.
        content.AnchoredPosition = new Vector2(0, 130);
        for (var i = 0; i < 14; i++)
        {
            var item = Text(content.Node, $"Scrolled item {i + 1}: masked at the viewport's edge", 22, new Vector2(14, -12 - (i * 40)), new Vector2(430, 34));
            item.Color = Color.FromSrgb(0.85f, 0.88f, 0.95f);
        }

        var scroll = viewport.Node.AddComponent<ScrollView>();
        scroll.Viewport = viewport;
        scroll.Content = content;
    }

    private static void Images(Node root)
    {
        // One frame sprite serves all three sizes, 60 by 60, 70 by 120 and 80 by 180, to show that
        // slicing keeps the corners unstretched.
        var frame = RoundedFrame();
        for (var i = 0; i < 3; i++)
        {
            var sliced = new Node($"Sliced {i}", root).AddComponent<CanvasRect>();
            sliced.AnchorMin = sliced.AnchorMax = sliced.Pivot = new Vector2(0, 1);
            sliced.AnchoredPosition = new Vector2(800 + (i * 70), -300);
            sliced.SizeDelta = new Vector2(60 + (i * 10), 60 + (i * 60));
            var image = sliced.Node.AddComponent<Image>();
            image.Sprite = frame;
            image.Type = ImageType.Sliced;
            image.Color = Color.FromSrgb(0.95f, 0.6f, 0.25f);
        }

        for (var i = 0; i < 3; i++)
        {
            var radial = new Node($"Radial {i}", root).AddComponent<CanvasRect>();
            radial.AnchorMin = radial.AnchorMax = radial.Pivot = new Vector2(0, 1);
            radial.AnchoredPosition = new Vector2(1030 + (i * 80), -300);
            radial.SizeDelta = new Vector2(70, 70);
            var image = radial.Node.AddComponent<Image>();
            image.Sprite = Sprite.Whole(Disc());
            image.Type = ImageType.Filled;
            image.Fill = FillMethod.Radial;
            // Gives 0.25, 0.55 and 0.85 of a full turn.
            image.FillAmount = 0.25f + (i * 0.3f);
            image.Color = Color.FromSrgb(0.35f, 0.85f, 0.55f);
        }
    }

    /// <summary>
    /// Anchors and pivot share the parent's top-left corner, so position runs right and, with
    /// negative y, down. Text below uses the same convention.
    /// </summary>
    private static CanvasRect Panel(Node parent, Vector2 position, Vector2 size)
    {
        var rect = new Node("Panel", parent).AddComponent<CanvasRect>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0, 1);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        rect.Node.AddComponent<Image>().Color = Color.FromSrgb(0.24f, 0.28f, 0.36f);
        return rect;
    }

    /// <summary>
    /// Returns the label so that callers can change what differs from these defaults, such as
    /// overflow or colour.
    /// </summary>
    private static Label Text(Node parent, string text, float size, Vector2 position, Vector2 extent)
    {
        var rect = new Node("Text", parent).AddComponent<CanvasRect>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0, 1);
        rect.AnchoredPosition = position;
        rect.SizeDelta = extent;
        var label = rect.Node.AddComponent<Label>();
        label.FontSize = size;
        label.Color = Color.FromSrgb(0.95f, 0.96f, 0.98f);
        label.Text = text;
        return label;
    }

    private static void Effects(World world)
    {
        var scene = world.Scenes.ActiveScene;
        var camera = new Node("Camera", scene) { Position = new Vector3(0, 0.9f, -3f) }.AddComponent<Camera>();
        camera.Clear = CameraClear.SolidColor;
        camera.Background = Color.FromSrgb(0.05f, 0.06f, 0.09f);
        camera.Node.LookAt(new Vector3(0, 0.7f, 0));
        var fire = new Node("Fire", scene) { Position = new Vector3(-0.8f, 0, 0) };
        ParticlePresets.Fire(fire, 1.4f);
        var smoke = new Node("Smoke", scene) { Position = new Vector3(0.8f, 0, 0) };
        ParticlePresets.Smoke(smoke, 1.2f);
    }

    /// <summary>
    /// Draws a white rounded outline with its shape in alpha only, leaving the colour to the image
    /// that uses it.
    /// </summary>
    private static Sprite RoundedFrame()
    {
        const int Size = 32;
        var texture = new Texture2D(Size, Size, name: "Frame");
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Distance past the straight part of the side: 0 for x from 10 to 21, otherwise
                // how far x lies outside that range, so x = 2 gives 8 and x = 29 gives 8 too. With
                // dy it yields the distance from the nearest corner's centre.
                var dx = MathF.Max(MathF.Max(10 - x, x - (Size - 11)), 0);
                var dy = MathF.Max(MathF.Max(10 - y, y - (Size - 11)), 0);
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                var ring = d < 10 && (d > 6 || (x > 6 && x < Size - 7 && y > 6 && y < Size - 7 && false)) ? 1f : 0f;
                // Opaque where d is under 10 and the pixel lies in the outer band or the ring.
                // Halfway down the left side, x = 0 has d = 10 and stays clear, x = 1 to 3 are
                // opaque, and x = 4 has d = 6 and is clear again. At the corner, (3, 3) has d ≈
                // 9.9 and is opaque, while (2, 3) has d ≈ 10.6 and is cut away.
                var edge = (x < 4 || y < 4 || x >= Size - 4 || y >= Size - 4) && d < 10 ? 1f : ring;
                // Four bytes a pixel, row by row: x = 2, y = 1 starts at (32 + 2) × 4 = 136, with
                // alpha in the fourth byte.
                var i = ((y * Size) + x) * 4;
                texture.Data[i] = texture.Data[i + 1] = texture.Data[i + 2] = 255;
                texture.Data[i + 3] = (byte)(Math.Clamp(edge, 0f, 1f) * 255);
            }
        }

        // The border of 12 encloses the corner curves, which end within 10 pixels, so only the
        // straight middle 8 pixels are stretched.
        return Sprite.Whole(texture, new Vector4(12));
    }

    private static Texture2D Disc()
    {
        const int Size = 64;
        var texture = new Texture2D(Size, Size, name: "Disc");
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Measured from the pixel's centre, hence the half, which keeps the disc symmetric
                // on an even size.
                var dx = x + 0.5f - (Size / 2f);
                var dy = y + 0.5f - (Size / 2f);
                // Radius less distance, clamped, gives a soft edge one pixel wide. At x = 0, y =
                // 31 the distance is about 31.5, so alpha is about 0.5 and is stored as 126; the
                // corners come out negative and are clamped to 0.
                var alpha = Math.Clamp((Size / 2f) - MathF.Sqrt((dx * dx) + (dy * dy)), 0f, 1f);
                var i = ((y * Size) + x) * 4;
                texture.Data[i] = texture.Data[i + 1] = texture.Data[i + 2] = 255;
                texture.Data[i + 3] = (byte)(alpha * 255);
            }
        }

        return texture;
    }
}
