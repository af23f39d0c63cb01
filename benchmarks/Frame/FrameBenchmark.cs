using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Engine.Rendering;
using Silk.NET.OpenGL;

namespace Corvane.Novara.Benchmarks;

/// <summary>
/// One frame at 1280 × 720 off screen: a panorama sky, 500 lit meshes of 200 triangles, one image pass. Drawn by
/// the engine and then by a bare loop of GL calls with the same shader programs, so that the ratio shows what the
/// engine's bookkeeping costs. Other benchmarks take the bare loop's time as the yardstick of the machine they run on.
/// </summary>
public static class FrameBenchmark
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int MeshCount = 500;
    private const int WarmupFrames = 15;
    private const int MeasuredFrames = 60;

    public static void Run()
    {
        var figures = Measure();
        Print("frame.engine_ms", figures.EngineMs);
        Print("frame.bare_ms", figures.BareMs);
        Print("frame.ratio", figures.EngineMs / figures.BareMs);
        Print("frame.engine_cpu_ms", figures.EngineCpuMs);
        Print("frame.bare_cpu_ms", figures.BareCpuMs);
        Print("frame.cpu_ratio", figures.EngineCpuMs / figures.BareCpuMs);
        Print("frame.triangles", figures.Triangles);
        Print("frame.passes", figures.Passes);
    }

    /// <summary>Draws the frame by the engine and by the bare loop, in a host of its own that is gone afterwards.</summary>
    public static FrameFigures Measure()
    {
        using var host = new OffscreenHost(Width, Height);
        var world = host.World;
        var scene = world.Scenes.ActiveScene;
        scene.Lighting.Sky = Panorama();

        // 10 segments × 10 rings: 200 triangles a ball, 100,000 in all.
        var ball = PrimitiveMeshes.Sphere(0.4f, 10, 10);
        var materials = new Material[5];
        for (var i = 0; i < materials.Length; i++)
        {
            materials[i] = new Material(ShaderNames.Lit);
            materials[i].SetColor(LitProperties.BaseColor, Color.FromSrgb(0.3f + (0.15f * i), 0.5f, 0.8f - (0.12f * i)));
            materials[i].SetFloat(LitProperties.Metallic, i % 2);
            materials[i].SetFloat(LitProperties.Roughness, 0.2f + (0.15f * i));
        }

        var renderers = new MeshRenderer[MeshCount];
        for (var i = 0; i < MeshCount; i++)
        {
            var node = new Node($"Ball {i}", scene) { Position = new Vector3((i % 25) - 12f, (i / 25 % 5) - 2f, 4f + (i / 125 * 2.5f)) };
            var renderer = node.AddComponent<MeshRenderer>();
            renderer.Mesh = ball;
            renderer.SharedMaterial = materials[i % materials.Length];
            renderers[i] = renderer;
        }

        var sun = new Node("Sun", scene) { Rotation = Euler.ToRotation(45, 30, 0) }.AddComponent<Light>();
        sun.Intensity = 1f;
        var camera = new Node("Camera", scene) { Position = new Vector3(0, 1, -14) }.AddComponent<Camera>();
        camera.Clear = CameraClear.Sky;
        camera.PostProcessing = true;
        camera.PostProcessProfile = new PostProcessProfile { Contrast = 10f, Saturation = 5f, VignetteIntensity = 0.3f };

        host.Renderer.Warmup();
        var (engineMs, engineCpuMs) = Measure(() => host.Step(), host);
        var triangles = host.Renderer.Stats.Triangles;
        var passes = host.Renderer.Stats.Passes;
        host.SavePng(Path.Combine(Path.GetTempPath(), "novara-frame-benchmark.png"));

        var bare = new BareLoop(host, renderers, materials, camera, sun, scene.Lighting);
        var (bareMs, bareCpuMs) = Measure(bare.Frame, host);
        bare.Dispose();
        return new FrameFigures(engineMs, bareMs, engineCpuMs, bareCpuMs, triangles, passes);
    }

    /// <summary>
    /// A frame's time, and the processor time of all the process's threads in it: the software renderer's threads
    /// share the machine with whatever else runs, so their work shows more steadily than their time does.
    /// </summary>
    private static (double Ms, double CpuMs) Measure(Action frame, OffscreenHost host)
    {
        for (var i = 0; i < WarmupFrames; i++)
        {
            frame();
        }

        host.Finish();
        var cpu = Environment.CpuUsage.TotalTime;
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            frame();
            host.Finish();
        }

        var elapsed = watch.Elapsed;
        return (elapsed.TotalMilliseconds / MeasuredFrames, (Environment.CpuUsage.TotalTime - cpu).TotalMilliseconds / MeasuredFrames);
    }

    public sealed record FrameFigures(double EngineMs, double BareMs, double EngineCpuMs, double BareCpuMs, int Triangles, int Passes);

    private static void Print(string name, double value) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} {value:0.###}"));

    private static Texture2D Panorama()
    {
        const int w = 1024;
        const int h = 512;
        var texture = new Texture2D(w, h, name: "Benchmark sky");
        for (var y = 0; y < h; y++)
        {
            var t = (float)y / h;
            for (var x = 0; x < w; x++)
            {
                var cloud = 0.5f + (0.5f * MathF.Sin(x * 0.05f) * MathF.Sin(y * 0.09f));
                var i = ((y * w) + x) * 4;
                texture.Data[i] = (byte)(90 + (120 * t) + (20 * cloud));
                texture.Data[i + 1] = (byte)(120 + (90 * t) + (20 * cloud));
                texture.Data[i + 2] = (byte)(160 + (80 * t));
                texture.Data[i + 3] = 255;
            }
        }

        texture.MarkChanged();
        return texture;
    }
}
