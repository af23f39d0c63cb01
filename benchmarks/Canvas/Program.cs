/*
 * Measures what a canvas costs once it has settled. The scene is built once, the renderer is
 * warmed up and stepped, and then the counters are read on both sides of a run of idle frames, so
 * the differences belong to those frames alone. IconSheet paints the texture that the images
 * share, and Print writes each figure as a name and a value. The exit code is 0, or 1 when
 * graphics are unavailable.
 */
using System.Globalization;
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Engine.UI;

// A screen panel of 200 texts and 200 images (icons cut from one sheet), drawn at 1280 × 720 off screen. Prints the
// draw calls of a frame, and the rebuilds and bytes allocated in frames where nothing changes.
const int Items = 200;
const int IdleFrames = 300;

try
{
    using var host = new OffscreenHost(1280, 720);
    var world = host.World;
    var scene = world.Scenes.ActiveScene;
    var camera = new Node("Camera", scene).AddComponent<Camera>();
    camera.Clear = CameraClear.SolidColor;

    var panelNode = new Node("Panel", scene);
    var canvas = panelNode.AddComponent<Canvas>();
    canvas.Mode = CanvasMode.Screen;
    var sheet = IconSheet();
    for (var i = 0; i < Items; i++)
    {
        var cell = new Node($"Cell {i}", panelNode);
        var rect = cell.AddComponent<CanvasRect>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
        rect.SizeDelta = new Vector2(120, 32);
        // Ten columns by twenty rows, with y negative because the cells hang from the top left
        // corner. Item 57 is in column 7, row 5, at (892, -185). The last cell ends at x 1264 and
        // y -707, inside 1280 × 720.
        rect.AnchoredPosition = new Vector2(10 + (i % 10 * 126), -10 - (i / 10 * 35));

        var icon = new Node("Icon", cell);
        var iconRect = icon.AddComponent<CanvasRect>();
        iconRect.AnchorMin = iconRect.AnchorMax = new Vector2(0, 0.5f);
        iconRect.Pivot = new Vector2(0, 0.5f);
        iconRect.SizeDelta = new Vector2(28, 28);
        var image = icon.AddComponent<Image>();
        // Steps through the sheet's sixteen tiles and starts again: item 6 takes column 2, row 1,
        // at (64, 32), and so does item 22.
        image.Sprite = new Sprite(sheet, new RectangleF(i % 4 * 32, i / 4 % 4 * 32, 32, 32), new Vector2(0.5f, 0.5f));

        var text = new Node("Text", cell);
        var textRect = text.AddComponent<CanvasRect>();
        textRect.AnchorMin = new Vector2(0, 0);
        textRect.AnchorMax = new Vector2(1, 1);
        // The label stretches with its cell but starts 32 in, past the 28 wide icon and a gap of
        // 4.
        textRect.OffsetMin = new Vector2(32, 0);
        textRect.OffsetMax = Vector2.Zero;
        var label = text.AddComponent<Label>();
        label.Text = $"Item {i + 1}";
        label.FontSize = 18;
    }

    host.Renderer.Warmup();
    // Lets first-frame work finish before anything is counted.
    for (var i = 0; i < 10; i++)
    {
        host.Step();
    }

    var drawCalls = host.Renderer.Stats.DrawCalls;
    host.SavePng(Path.Combine(Path.GetTempPath(), "novara-canvas-benchmark.png"));

    var rebuildsBefore = canvas.RebuildCount;
    // Counts this thread's allocations only. It is read after the picture is saved, so that saving
    // does not count.
    var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
    for (var i = 0; i < IdleFrames; i++)
    {
        host.Step();
    }

    // Taken before the first Print, whose strings would otherwise be counted.
    var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
    Print("canvas.draw_calls", drawCalls);
    Print("canvas.idle_rebuilds", canvas.RebuildCount - rebuildsBefore);
    // The cast keeps the fraction: 100 bytes over 300 frames prints 0.333, not 0.
    Print("canvas.idle_bytes_per_frame", bytes / (double)IdleFrames);
    return 0;
}
catch (GraphicsUnavailableException exception)
{
    Console.Error.WriteLine(exception.Message);
    return 1;
}

static Texture2D IconSheet()
{
    // Sixteen round icons of different colours on one sheet, so that all images can share a batch.
    const int Size = 128;
    var texture = new Texture2D(Size, Size, name: "Icons");
    for (var y = 0; y < Size; y++)
    {
        for (var x = 0; x < Size; x++)
        {
            var cell = (x / 32) + (y / 32 * 4);
            // Pixels in a tile run from 0 to 31, so 15.5 is the centre and the circle is
            // symmetrical.
            var dx = (x % 32) - 15.5f;
            var dy = (y % 32) - 15.5f;
            var inside = (dx * dx) + (dy * dy) < 14 * 14;
            var i = ((y * Size) + x) * 4;
            // Tile numbers 0 to 15 keep the channels within a byte: tile 15 gives 240, 65 and 225.
            texture.Data[i] = (byte)(60 + (cell * 12));
            texture.Data[i + 1] = (byte)(200 - (cell * 9));
            texture.Data[i + 2] = (byte)(120 + (cell * 7));
            texture.Data[i + 3] = inside ? (byte)255 : (byte)0;
        }
    }

    return texture;
}

static void Print(string name, double value) => Console.WriteLine($"{name} {value.ToString("0.###", CultureInfo.InvariantCulture)}");
