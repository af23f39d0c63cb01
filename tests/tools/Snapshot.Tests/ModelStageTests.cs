/*
 * Renders small models on a ModelStage and reads the result back to check orientation, opacity and
 * the report of an unreadable file. Each test writes its model into a temporary folder that
 * Dispose removes. TwoSquares builds a self-contained glTF text, Load opens the file through
 * GlContext.OrSkip, and At picks one pixel. Play and then Step come before pixels are read or a
 * picture is saved, because the frame must be drawn first.
 */
using System.Globalization;
using System.Text;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Engine.Models;
using Corvane.Novara.Tests.Shared;
using SkiaSharp;

namespace Corvane.Novara.Tools.Snapshot.Tests;

public sealed class ModelStageTests : IDisposable
{
    private const int Width = 160;
    private const int Height = 90;

    /// <summary>
    /// xUnit creates a new instance for each test, so the tests do not share files.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("snapshot-tests").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_model_is_seen_from_its_front_with_its_right_side_on_the_right()
    {
        // Two one-sided squares facing the file's viewer: red on the file's +X side, green on its -X side.
        var path = Path.Combine(_folder, "sides.gltf");
        File.WriteAllText(path, TwoSquares());

        using var stage = Load(path);
        Assert.True(stage.Play(null, 0f));
        stage.Host.Step(0);
        var pixels = stage.Host.ReadPixels();

        // The samples lie at (120, 45) and (40, 45) in the 160 by 90 picture, well off the gap
        // between the squares in the middle.
        var right = At(pixels, Width * 3 / 4, Height / 2);
        var left = At(pixels, Width / 4, Height / 2);
        // Colours are compared with a margin of 60 and not exactly, so shading may change the
        // brightness without failing the test.
        Assert.True(right.R > right.G + 60, $"the right half should be red, is {right}");
        Assert.True(left.G > left.R + 60, $"the left half should be green, is {left}");
    }

    [Fact]
    public void The_saved_picture_is_opaque_where_an_opaque_surface_has_transparent_colour()
    {
        var path = Path.Combine(_folder, "clear.gltf");
        // The material names no alpha mode, and glTF's default is opaque, so a base colour alpha
        // of 0 must have no effect on the picture.
        File.WriteAllText(path, TwoSquares(redAlpha: 0f));
        var picture = Path.Combine(_folder, "clear.png");

        using (var stage = Load(path))
        {
            stage.Play(null, 0f);
            stage.Host.Step(0);
            stage.Host.SavePng(picture);
        }

        using var saved = SKBitmap.Decode(picture);
        var right = saved.GetPixel(Width * 3 / 4, Height / 2);
        Assert.Equal(byte.MaxValue, right.Alpha);
        Assert.True(right.Red > right.Green + 60, $"the opaque square keeps its colour, is {right}");
    }

    [Fact]
    public void A_file_that_cannot_be_read_fails_with_its_name_and_cause()
    {
        var path = Path.Combine(_folder, "broken.glb");
        File.WriteAllBytes(path, Encoding.ASCII.GetBytes("not a model"));

        // Disposing inside the lambda releases the stage should the load unexpectedly succeed.
        var error = Assert.Throws<GltfImportException>(() => Load(path).Dispose());

        Assert.Contains("broken.glb", error.Message);
    }

    private static ModelStage Load(string path) => GlContext.OrSkip(() => ModelStage.Load(path, Width, Height));

    private static (int R, int G, int B) At(byte[] pixels, int x, int y)
    {
        // Rows follow one another with four bytes per pixel. For (120, 45) the index is (45 * 160
        // + 120) * 4 = 29280, and red, green and blue are the bytes from there on; the fourth is
        // left out.
        var i = ((y * Width) + x) * 4;
        return (pixels[i], pixels[i + 1], pixels[i + 2]);
    }

    /// <summary>A glTF file with two squares in the plane z = 0, wound to face +Z, the file's front.</summary>
    private static string TwoSquares(float redAlpha = 1f)
    {
        // Vertices 0 to 3 form the square from x = 0.2 to 1.2 and vertices 4 to 7 its mirror
        // image. Their extremes are repeated as min and max in the accessor below and must change
        // with them.
        float[] positions =
        [
            0.2f, -0.5f, 0f, 1.2f, -0.5f, 0f, 1.2f, 0.5f, 0f, 0.2f, 0.5f, 0f,
            -1.2f, -0.5f, 0f, -0.2f, -0.5f, 0f, -0.2f, 0.5f, 0f, -1.2f, 0.5f, 0f,
        ];
        // Two triangles per square, counterclockwise seen from +Z. The second square's six indices
        // start at byte 6 * 2 = 12, the offset its accessor names below.
        ushort[] indices = [0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7];
        // 24 floats take 96 bytes and 12 indices take 24, which makes 120. BlockCopy counts in
        // bytes, so the indices start at offset 96.
        var bytes = new byte[(positions.Length * 4) + (indices.Length * 2)];
        Buffer.BlockCopy(positions, 0, bytes, 0, positions.Length * 4);
        Buffer.BlockCopy(indices, 0, bytes, positions.Length * 4, indices.Length * 2);
        var data = Convert.ToBase64String(bytes);
        var indexStart = positions.Length * 4;
        // The invariant culture keeps the decimal point: under a culture with a decimal comma, an
        // alpha of 0.5 would become "0,5" and add an element to the JSON array.
        return string.Create(
            CultureInfo.InvariantCulture,
            $$"""
            {
              "asset": { "version": "2.0" },
              "scene": 0,
              "scenes": [ { "nodes": [0] } ],
              "nodes": [ { "mesh": 0 } ],
              "meshes": [ { "primitives": [
                { "attributes": { "POSITION": 0 }, "indices": 1, "material": 0 },
                { "attributes": { "POSITION": 0 }, "indices": 2, "material": 1 } ] } ],
              "materials": [
                { "pbrMetallicRoughness": { "baseColorFactor": [1, 0, 0, {{redAlpha}}], "metallicFactor": 0 } },
                { "pbrMetallicRoughness": { "baseColorFactor": [0, 1, 0, 1], "metallicFactor": 0 } } ],
              "buffers": [ { "byteLength": {{bytes.Length}}, "uri": "data:application/octet-stream;base64,{{data}}" } ],
              "bufferViews": [
                { "buffer": 0, "byteOffset": 0, "byteLength": {{indexStart}}, "target": 34962 },
                { "buffer": 0, "byteOffset": {{indexStart}}, "byteLength": {{indices.Length * 2}}, "target": 34963 } ],
              "accessors": [
                { "bufferView": 0, "componentType": 5126, "count": 8, "type": "VEC3", "min": [-1.2, -0.5, 0], "max": [1.2, 0.5, 0] },
                { "bufferView": 1, "byteOffset": 0, "componentType": 5123, "count": 6, "type": "SCALAR" },
                { "bufferView": 1, "byteOffset": 12, "componentType": 5123, "count": 6, "type": "SCALAR" } ]
            }
            """);
    }
}
