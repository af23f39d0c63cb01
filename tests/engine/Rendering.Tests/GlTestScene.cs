/*
 * Provides the common ground of the rendering tests: GlTestScene owns an off-screen host with a
 * camera, and Picture holds the pixels read back from it. A test creates a scene, adds meshes,
 * calls Draw and examines the returned Picture, then disposes the scene, which disposes the host.
 * The assembly attribute puts all test classes into one collection, so they do not run in parallel
 * with each other.
 */
using System.Numerics;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Tests.Shared;

[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]

namespace Corvane.Novara.Engine.Rendering.Tests;

/// <summary>An off-screen world with a camera at -Z looking at the origin; skips the test when no GL can be made.</summary>
internal sealed class GlTestScene : IDisposable
{
    public const int Width = 160;
    public const int Height = 120;

    private GlTestScene(OffscreenHost host)
    {
        Host = host;
        Scene = host.World.Scenes.ActiveScene;
        Camera = new Node("Camera", Scene) { Position = new Vector3(0, 0, -5) }.AddComponent<Camera>();
        Camera.Clear = CameraClear.SolidColor;
        // A solid black background makes uncovered pixels predictable, which the tests rely on
        // when they expect (0, 0, 0).
        Camera.Background = Color.Black;
    }

    public OffscreenHost Host { get; }

    public Scene Scene { get; }

    public Camera Camera { get; }

    public WorldRenderer Renderer => Host.Renderer;

    /// <summary>
    /// The host is created inside the callback, so that a failure to get a GL context arises where
    /// OrSkip can turn it into a skipped test.
    /// </summary>
    public static GlTestScene Create() => new(GlContext.OrSkip(() => new OffscreenHost(Width, Height)));

    public static Material Unlit(Color color)
    {
        var material = new Material(ShaderNames.Unlit);
        material.SetColor(LitProperties.BaseColor, color);
        return material;
    }

    public static Material Lit(Color color, float metallic, float roughness)
    {
        var material = new Material(ShaderNames.Lit);
        material.SetColor(LitProperties.BaseColor, color);
        material.SetFloat(LitProperties.Metallic, metallic);
        material.SetFloat(LitProperties.Roughness, roughness);
        return material;
    }

    public MeshRenderer Add(string name, Mesh mesh, Material material, Vector3 position, int layer = Layers.Default)
    {
        var node = new Node(name, Scene) { Position = position, Layer = layer };
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        // Assigned as the shared material, so later changes a test makes to its own material
        // object show in the next frame.
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>
    /// Steps the world by one frame before reading, so two calls give two successive frames and not
    /// the same one twice.
    /// </summary>
    public Picture Draw()
    {
        Host.Step();
        return new Picture(Host.ReadPixels(), Width, Height);
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>RGBA pixels read back from GL, bottom row first, with the checks the tests make of them.</summary>
internal sealed record Picture(byte[] Pixels, int Width, int Height)
{
    public (int R, int G, int B) At(int x, int y)
    {
        // Four bytes per pixel, row after row from the bottom: in a picture 160 wide, (80, 60)
        // starts at (60 * 160 + 80) * 4 = 38720. x must stay below Width, or the index falls into
        // a later row.
        var i = ((y * Width) + x) * 4;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2]);
    }

    public (int R, int G, int B) Center => At(Width / 2, Height / 2);

    /// <summary>
    /// The tolerance applies to each channel separately and includes its limit: against 255, a
    /// value of 243 passes and 242 does not.
    /// </summary>
    public static bool Near((int R, int G, int B) actual, (int R, int G, int B) expected, int tolerance = 12) =>
        Math.Abs(actual.R - expected.R) <= tolerance && Math.Abs(actual.G - expected.G) <= tolerance && Math.Abs(actual.B - expected.B) <= tolerance;

    /// <summary>The largest difference of any channel between two pictures.</summary>
    public int MaxDifference(Picture other)
    {
        var max = 0;
        // Runs over the raw bytes, alpha included, and expects both pictures to have the same
        // size.
        for (var i = 0; i < Pixels.Length; i++)
        {
            max = Math.Max(max, Math.Abs(Pixels[i] - other.Pixels[i]));
        }

        return max;
    }

    public void Save(string name) => PngWriter.Write(Path.Combine(Path.GetTempPath(), name + ".png"), Pixels, Width, Height);
}
