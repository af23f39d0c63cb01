/*
 * Renders one fixed room once per post-processing preset and writes the tiles with their captions
 * to post-processing-profiles.png. Room builds the scene a single time and hands back its camera;
 * Run then changes only that camera's profile, so differences between tiles come from the presets.
 * Caption draws each text strip with Skia, and Blit places strip and picture into a shared byte
 * array. That array keeps its rows bottom first, which decides both the row order and the flip at
 * the end of Caption.
 */
extern alias SceneObjects;
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Media.ResourceHandling;
using SceneObjects::Corvane.Novara.Scene.Floor;
using SceneObjects::Corvane.Novara.Scene.PostProcessing;
using SkiaSharp;

namespace Corvane.Novara.Tools.Snapshot;

/// <summary>
/// One small room drawn through every post-processing preset, tiled in the order of the presets (left to right,
/// top to bottom), on a sheet; the default floor, a wall, three painted blocks and a lamp bright enough to bloom.
/// Under each tile a caption names its preset: its number, its profile's group and name.
/// </summary>
internal static class PostProcessingSheet
{
    private const int TileWidth = 384;
    private const int TileHeight = 240;
    private const int Columns = 5;
    private const int Gap = 6;
    /// <summary>
    /// Frames drawn after each change of profile before the pixels are read.
    /// </summary>
    private const int WarmupFrames = 3;
    private const int CaptionHeight = 30;
    private const float CaptionTextSize = 18;
    private const string ProfileFolder = "PostProcessing/";

    public static void Run(string folder)
    {
        var presets = PostProcessingProfiles.Presets.ToList();
        // Rounds up, so a last row that is only partly filled still gets its space: 11 presets
        // give (11 + 4) / 5 = 3 rows.
        var rows = (presets.Count + Columns - 1) / Columns;
        var sheetWidth = (Columns * TileWidth) + ((Columns + 1) * Gap);
        // A cell is the picture and its caption together, 240 + 30 = 270 pixels; the gaps lie
        // between cells, not between a picture and its caption.
        var cellHeight = TileHeight + CaptionHeight;
        var sheetHeight = (rows * cellHeight) + ((rows + 1) * Gap);
        var sheet = new byte[sheetWidth * sheetHeight * 4];
        // The fill is the dark grey that stays visible in the gaps and in unused cells of the last
        // row.
        Array.Fill(sheet, (byte)24);

        using var host = new OffscreenHost(TileWidth, TileHeight);
        var camera = Room(host.World, host.World.Scenes.ActiveScene);
        host.Renderer.Warmup();
        for (var i = 0; i < presets.Count; i++)
        {
            camera.PostProcessProfile = PostProcessingProfiles.Load(PostProcessingProfiles.PathOf(presets[i]));
            for (var frame = 0; frame < WarmupFrames; frame++)
            {
                host.Step();
            }

            // The sheet is written bottom row first, like the tiles: the first tile goes to the top left.
            var column = i % Columns;
            var row = rows - 1 - (i / Columns);
            var left = Gap + (column * (TileWidth + Gap));
            var bottom = Gap + (row * (cellHeight + Gap));
            // With the bottom row first, the caption at the cell's lower edge comes at the smaller
            // offset and the picture starts CaptionHeight rows above it.
            Blit(Caption(i, presets[i]), sheet, sheetWidth, left, bottom, CaptionHeight);
            Blit(host.ReadPixels(), sheet, sheetWidth, left, bottom + CaptionHeight, TileHeight);
            Console.WriteLine($"post-processing tile {i + 1}: {presets[i]}");
        }

        // Sets every fourth byte, the alpha, to opaque: the fill left 24 there in the gaps, and
        // the tiles bring their own alpha.
        for (var i = 3; i < sheet.Length; i += 4)
        {
            sheet[i] = byte.MaxValue;
        }

        var path = Path.Combine(folder, "post-processing-profiles.png");
        PngWriter.Write(path, sheet, sheetWidth, sheetHeight);
        Console.WriteLine(path);
    }

    /// <summary>
    /// Builds everything the tiles have in common and returns the camera, the one part that Run
    /// goes on changing. Post-processing is switched on here, once for all the presets.
    /// </summary>
    private static Camera Room(World world, Engine.Scene scene)
    {
        scene.Lighting.AmbientIntensity = 0.4f;
        var sun = new Node("Sun", scene) { Rotation = Euler.ToRotation(45, -35, 0) };
        sun.AddComponent<Light>().Intensity = 1.2f;

        var camera = new Node("Camera", scene) { Position = new Vector3(0, 1.5f, -3.6f) }.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.PostProcessing = true;
        camera.Node.LookAt(new Vector3(0, 0.6f, 1.5f));

        var floorParent = new Node("Floor", scene);
        var templates = NodeTemplates.Of(world);
        // The floor is instantiated by its resource path, so its template has to be registered
        // with this world's templates first.
        FloorTemplates.Register(templates);
        templates.Instantiate(NovaraResources.NOVARAEntities.DefaultFloor.ResourcePath, floorParent);

        // In each block the y position is half the height, 0.4 for a height of 0.8, which puts the
        // underside of a box centred on its node at height zero.
        Block(scene, "Wall", new Vector3(0, 1.5f, 4f), new Vector3(12, 3, 0.2f), Color.FromSrgb(0.6f, 0.58f, 0.55f));
        Block(scene, "Red", new Vector3(-1.3f, 0.4f, 1.2f), new Vector3(0.8f, 0.8f, 0.8f), Color.FromSrgb(0.78f, 0.16f, 0.12f));
        Block(scene, "Green", new Vector3(0, 0.6f, 2f), new Vector3(0.7f, 1.2f, 0.7f), Color.FromSrgb(0.2f, 0.62f, 0.3f));
        Block(scene, "Blue", new Vector3(1.4f, 0.3f, 1f), new Vector3(1f, 0.6f, 0.6f), Color.FromSrgb(0.16f, 0.34f, 0.78f));

        var lamp = new Node("Lamp", scene) { Position = new Vector3(0.9f, 2.2f, 3.4f) }.AddComponent<MeshRenderer>();
        lamp.Mesh = PrimitiveMeshes.Sphere(0.22f);
        var glow = new Material(ShaderNames.Unlit, "Lamp");
        // Components above 1 are brighter than white, and the unlit shader keeps the lamp at that
        // level whatever the scene's lights do.
        glow.SetColor(LitProperties.BaseColor, new Color(4f, 3.6f, 2.8f));
        lamp.Material = glow;
        return camera;
    }

    /// <summary>
    /// Adds one box with a lit material of its own, so the colour set here does not reach the other
    /// blocks; the roughness is the same for all of them.
    /// </summary>
    private static void Block(Engine.Scene scene, string name, Vector3 position, Vector3 size, Color color)
    {
        var renderer = new Node(name, scene) { Position = position }.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMeshes.Box(size);
        var paint = new Material(ShaderNames.Lit, name);
        paint.SetColor(LitProperties.BaseColor, color);
        paint.SetFloat(LitProperties.Roughness, 0.6f);
        renderer.Material = paint;
    }

    /// <summary>The caption strip of one tile, bottom row first like the tiles: white text on dark grey.</summary>
    private static byte[] Caption(int index, PostProcessingPreset preset)
    {
        var path = PostProcessingProfiles.PathOf(preset);
        // Takes the leading folder off, so "PostProcessing/Group/Name" becomes "Group/Name" and is
        // drawn as "Group / Name". A path outside that folder stays whole.
        var title = path.StartsWith(ProfileFolder, StringComparison.Ordinal) ? path[ProfileFolder.Length..] : path;

        // Profiles outside a group are named by their preset alone.
        if (!title.Contains('/', StringComparison.Ordinal))
        {
            title = preset.ToString();
        }

        // The format is given explicitly so that the bytes come out as red, green, blue, alpha,
        // four to a pixel like the sheet's, and can be copied without conversion.
        using var bitmap = new SKBitmap(new SKImageInfo(TileWidth, CaptionHeight, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        // The canvas is closed before the bitmap's bytes are read below, so the drawing is
        // complete by then.
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(new SKColor(44, 44, 48));
            using var font = new SKFont(SKTypeface.Default, CaptionTextSize);
            using var ink = new SKPaint { Color = SKColors.White, IsAntialias = true };
            // DrawText takes the baseline, not the top of the text: (30 + 18) / 2 - 3 = 21 pixels
            // below the strip's upper edge.
            canvas.DrawText($"{index + 1}. {title.Replace("/", " / ", StringComparison.Ordinal)}", 10, (CaptionHeight + CaptionTextSize) / 2 - 3, SKTextAlign.Left, font, ink);
        }

        var top = bitmap.Bytes;
        // Skia stores the top row first and the sheet the bottom row first, so the rows are
        // swapped end for end: row 0 goes to row 29 and row 29 to row 0.
        var flipped = new byte[top.Length];
        var rowBytes = TileWidth * 4;
        for (var y = 0; y < CaptionHeight; y++)
        {
            Array.Copy(top, y * rowBytes, flipped, (CaptionHeight - 1 - y) * rowBytes, rowBytes);
        }

        return flipped;
    }

    /// <summary>
    /// Serves captions and pictures alike, hence the height parameter. Both must be TileWidth wide
    /// and fit inside the sheet, because rows are copied whole and nothing is clipped.
    /// </summary>
    private static void Blit(byte[] tile, byte[] sheet, int sheetWidth, int left, int bottom, int height)
    {
        var rowBytes = TileWidth * 4;
        for (var y = 0; y < height; y++)
        {
            Array.Copy(tile, y * rowBytes, sheet, (((bottom + y) * sheetWidth) + left) * 4, rowBytes);
        }
    }
}
