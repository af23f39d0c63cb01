/*
 * Renders an in-memory glTF file offscreen and reads pixels back to see where two morphed squares
 * end up. Halves writes the file, Import steps the host until it is loaded, and the test projects
 * world points to the screen and classifies the colour found there. The file's geometry and the
 * expected positions both depend on Lift, so they move together. The default mesh weight and an
 * animated weight go through the same checks.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Tests.Shared;
using SkiaSharp;

namespace Corvane.Novara.Engine.Models.Tests;

/// <summary>A mesh of two primitives, each with its own material and its own morph target, imported and drawn.</summary>
public sealed class MorphedPrimitivesTests
{
    /// <summary>
    /// Width and height of the picture; At also relies on it as the row length.
    /// </summary>
    private const int Size = 200;
    /// <summary>
    /// Serves both as the displacement in the morph targets and as the basis of the expected shift.
    /// </summary>
    private const float Lift = 0.4f;
    private static readonly TimeSpan ImportLimit = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Red on the file's right, its target lifting it; green on the left, its target lowering it; both over one white
    /// texture. The mesh's default weight of one half moves each by half its target, a clip's weight of one by all of it.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 1f)]
    public void Each_primitive_keeps_its_material_and_moves_by_its_own_target(bool clip, float weight)
    {
        using var host = GlContext.OrSkip(() => new OffscreenHost(Size, Size));
        host.World.MakeCurrent();
        // The squares face +Z, so the camera stands at +4 and makes a half turn to look back at
        // their fronts.
        var camera = new Node("Camera", host.World.Scenes.ActiveScene) { Position = new Vector3(0, 0, 4), Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) }.AddComponent<Camera>();
        camera.Clear = CameraClear.SolidColor;
        // A black background lets InkOf report bare spots as None.
        camera.Background = new Color(0, 0, 0);
        var root = Import(host, Halves());
        if (clip)
        {
            var player = root.GetComponent<ClipPlayer>()!;
            player.Play("Full");
        }

        host.Step();
        host.Step();
        host.Finish();
        var pixels = host.ReadPixels();

        // The squares span 1 m in height from −0.5 to 0.5 before they move; sample just inside and outside each moved edge.
        var shift = Lift * weight;
        // The file's right square spans X from 0.2 to 1.2 and so centres on 0.7; mirroring X on
        // import puts it at -0.7. The left square mirrors to +0.7.
        var red = new Vector3(-0.7f, 0, 0);
        var green = new Vector3(0.7f, 0, 0);
        // With weight 0.5 the shift is 0.2, so red covers heights -0.3 to 0.7 and is sampled at
        // 0.65 and -0.35, while green covers -0.7 to 0.3 and is sampled at -0.65 and 0.35. The
        // coloured samples lie beyond the old edges and the bare ones within them, so unmoved
        // squares would fail all four.
        Assert.All(
            [
                ("red above its old top", red + new Vector3(0, 0.45f + shift, 0), Ink.Red),
                ("red's old bottom left bare", red + new Vector3(0, -0.55f + shift, 0), Ink.None),
                ("green below its old bottom", green + new Vector3(0, -0.45f - shift, 0), Ink.Green),
                ("green's old top left bare", green + new Vector3(0, 0.55f - shift, 0), Ink.None),
            ],
            sample =>
            {
                var (what, at, ink) = sample;
                var screen = camera.WorldToScreenPoint(at);
                var colour = At(pixels, (int)screen.X, (int)screen.Y);
                Assert.True(InkOf(colour) == ink, $"{what} at {screen.X:0}, {screen.Y:0} shows {colour}, not {ink}");
            });
    }

    private enum Ink
    {
        None,
        Red,
        Green,
        /// <summary>
        /// A colour that fits no other value; no sample expects it, so a muddy pixel fails instead
        /// of passing for its nearest ink.
        /// </summary>
        Other,
    }

    /// <summary>
    /// Compares red with green only. A lead of more than 60 decides first, so (200, 100, 0) is Red;
    /// otherwise a sum below 40 is None and anything brighter is Other.
    /// </summary>
    private static Ink InkOf((int R, int G, int B) colour) =>
        colour.R > colour.G + 60 ? Ink.Red : colour.G > colour.R + 60 ? Ink.Green : colour.R + colour.G < 40 ? Ink.None : Ink.Other;

    private static (int R, int G, int B) At(byte[] pixels, int x, int y)
    {
        // Four bytes a pixel, row after row: x 3, y 2 starts at ((2 × 200) + 3) × 4 = 1612. A
        // point outside the picture is not caught here.
        var i = ((y * Size) + x) * 4;
        return (pixels[i], pixels[i + 1], pixels[i + 2]);
    }

    /// <summary>
    /// Steps the offscreen host that will draw the model, unlike ModelImport.Wait, which steps a
    /// headless one.
    /// </summary>
    private static Node Import(OffscreenHost host, byte[] file)
    {
        var task = GltfImporter.ImportAsync(file, "halves.gltf");
        var clock = Stopwatch.StartNew();
        while (!task.IsCompleted)
        {
            Assert.True(clock.Elapsed < ImportLimit, $"Waited {ImportLimit.TotalSeconds} s for the import of the halves.");
            host.Step();
            ((IAsyncResult)task).AsyncWaitHandle.WaitOne(1);
        }

        return task.GetAwaiter().GetResult();
    }

    /// <summary>The two squares as a glTF file with its buffer and texture embedded, and a clip "Full" that holds the weight at 1.</summary>
    private static byte[] Halves()
    {
        // Corners run counter-clockwise from the bottom left, as glTF front faces do, and both
        // squares share one index list and one set of texture coordinates.
        float[] right = [0.2f, -0.5f, 0, 1.2f, -0.5f, 0, 1.2f, 0.5f, 0, 0.2f, 0.5f, 0];
        float[] left = [-1.2f, -0.5f, 0, -0.2f, -0.5f, 0, -0.2f, 0.5f, 0, -1.2f, 0.5f, 0];
        float[] uv = [0, 1, 1, 1, 1, 0, 0, 0];
        // Morph targets hold displacements per vertex, not final positions, so the same Y offset
        // four times moves the square without deforming it.
        float[] up = [0, Lift, 0, 0, Lift, 0, 0, Lift, 0, 0, Lift, 0];
        float[] down = [0, -Lift, 0, 0, -Lift, 0, 0, -Lift, 0, 0, -Lift, 0];
        ushort[] indices = [0, 1, 2, 0, 2, 3];
        float[] times = [0, 1];
        // Both keys hold 1, so the weight is the same wherever between them the clip is sampled.
        float[] weights = [1, 1];
        var buffer = new List<byte>();
        var views = new List<string>();
        // Appends the bytes and returns the new view's index. The offset is read before the
        // append: the first array takes 48 bytes at 0, the second starts at 48. Each array's size
        // is a multiple of four, which keeps the float data aligned.
        int View(byte[] bytes)
        {
            views.Add($$"""{ "buffer": 0, "byteOffset": {{buffer.Count}}, "byteLength": {{bytes.Length}} }""");
            buffer.AddRange(bytes);
            return views.Count - 1;
        }

        static byte[] Bytes<T>(T[] values)
            where T : struct => System.Runtime.InteropServices.MemoryMarshal.AsBytes(values.AsSpan()).ToArray();

        // Arguments are evaluated left to right, so views are numbered in the same order as
        // accessors, 0 for the right square to 7 for the indices. The JSON below refers to these
        // numbers, so reordering the lines breaks it.
        var accessors = string.Join(", ",
            $$"""{ "bufferView": {{View(Bytes(right))}}, "componentType": 5126, "count": 4, "type": "VEC3", "min": [0.2, -0.5, 0], "max": [1.2, 0.5, 0] }""",
            $$"""{ "bufferView": {{View(Bytes(left))}}, "componentType": 5126, "count": 4, "type": "VEC3", "min": [-1.2, -0.5, 0], "max": [-0.2, 0.5, 0] }""",
            $$"""{ "bufferView": {{View(Bytes(uv))}}, "componentType": 5126, "count": 4, "type": "VEC2" }""",
            $$"""{ "bufferView": {{View(Bytes(up))}}, "componentType": 5126, "count": 4, "type": "VEC3", "min": [0, {{Lift}}, 0], "max": [0, {{Lift}}, 0] }""",
            $$"""{ "bufferView": {{View(Bytes(down))}}, "componentType": 5126, "count": 4, "type": "VEC3", "min": [0, {{-Lift}}, 0], "max": [0, {{-Lift}}, 0] }""",
            $$"""{ "bufferView": {{View(Bytes(times))}}, "componentType": 5126, "count": 2, "type": "SCALAR", "min": [0], "max": [1] }""",
            $$"""{ "bufferView": {{View(Bytes(weights))}}, "componentType": 5126, "count": 2, "type": "SCALAR" }""",
            $$"""{ "bufferView": {{View(Bytes(indices))}}, "componentType": 5123, "count": 6, "type": "SCALAR" }""");
        // Must come after the accessor text, because building that text is what fills the buffer
        // and the view list used here.
        var json = string.Create(
            CultureInfo.InvariantCulture,
            $$"""
            {
              "asset": { "version": "2.0" },
              "scene": 0,
              "scenes": [ { "nodes": [0] } ],
              "nodes": [ { "name": "Halves", "mesh": 0 } ],
              "meshes": [ { "weights": [0.5], "primitives": [
                { "attributes": { "POSITION": 0, "TEXCOORD_0": 2 }, "indices": 7, "material": 0, "targets": [ { "POSITION": 3 } ] },
                { "attributes": { "POSITION": 1, "TEXCOORD_0": 2 }, "indices": 7, "material": 1, "targets": [ { "POSITION": 4 } ] } ] } ],
              "materials": [
                { "pbrMetallicRoughness": { "baseColorFactor": [1, 0, 0, 1], "baseColorTexture": { "index": 0 }, "metallicFactor": 0 } },
                { "pbrMetallicRoughness": { "baseColorFactor": [0, 1, 0, 1], "baseColorTexture": { "index": 0 }, "metallicFactor": 0 } } ],
              "textures": [ { "source": 0 } ],
              "images": [ { "uri": "data:image/png;base64,{{WhitePng()}}" } ],
              "animations": [ { "name": "Full",
                "samplers": [ { "input": 5, "output": 6 } ],
                "channels": [ { "sampler": 0, "target": { "node": 0, "path": "weights" } } ] } ],
              "buffers": [ { "byteLength": {{buffer.Count}}, "uri": "data:application/octet-stream;base64,{{Convert.ToBase64String([.. buffer])}}" } ],
              "bufferViews": [ {{string.Join(", ", views)}} ],
              "accessors": [ {{accessors}} ]
            }
            """);
        return Encoding.UTF8.GetBytes(json);
    }

    /// <summary>
    /// White leaves the base colour factor it is multiplied with unchanged, so the squares stay
    /// pure red and green.
    /// </summary>
    private static string WhitePng()
    {
        using var bitmap = new SKBitmap(2, 2);
        bitmap.Erase(SKColors.White);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return Convert.ToBase64String(data.ToArray());
    }
}
