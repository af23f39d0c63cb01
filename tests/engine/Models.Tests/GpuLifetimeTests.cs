/*
 * Checks that the renderer's per-kind GPU object counts return to their starting values after a
 * sample model is repeatedly imported, drawn and destroyed. One offscreen host serves a whole test
 * case, so anything a round fails to release piles up in its renderer. The counts are compared as
 * text, taken after a warm-up round and again after the last one.
 */
using System.Diagnostics;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Engine.Rendering;
using Corvane.Novara.Tests.Shared;

namespace Corvane.Novara.Engine.Models.Tests;

public sealed class GpuLifetimeTests
{
    private const int Cycles = 50;
    private static readonly TimeSpan ImportLimit = TimeSpan.FromSeconds(60);

    [Theory]
    [InlineData("Fox/glTF-Binary/Fox.glb")]
    [InlineData("AnimatedMorphCube/glTF-Binary/AnimatedMorphCube.glb")]
    [InlineData("TextureSettingsTest/glTF/TextureSettingsTest.gltf")]
    public void Drawing_and_destroying_a_model_again_and_again_leaves_no_GPU_objects_behind(string relative)
    {
        var path = ModelImport.Sample(relative);
        using var host = CreateHost();

        // The first round compiles the shaders the model needs; they stay with the renderer, so count from after it.
        LoadDrawAndDestroy(host, path);
        var before = Counts(host.Renderer);

        for (var i = 0; i < Cycles; i++)
        {
            LoadDrawAndDestroy(host, path);
        }

        Assert.Equal(before, Counts(host.Renderer));
    }

    /// <summary>
    /// Steps the host while the import runs, because scene building happens in the world's frames;
    /// merely blocking on the task would stall it.
    /// </summary>
    private static void LoadDrawAndDestroy(OffscreenHost host, string path)
    {
        var task = GltfImporter.ImportAsync(path);
        var clock = Stopwatch.StartNew();
        while (!task.IsCompleted)
        {
            Assert.True(clock.Elapsed < ImportLimit, $"Waited {ImportLimit.TotalSeconds} s for the import of {Path.GetFileName(path)}.");
            host.Step();
            ((IAsyncResult)task).AsyncWaitHandle.WaitOne(1);
        }

        var root = task.GetAwaiter().GetResult();
        // The argument is evaluated only if the root has a player, so models without clips pass
        // straight through.
        root.GetComponent<ClipPlayer>()?.Play(root.GetComponent<ClipPlayer>()!.States[0].Name);
        host.Step();
        host.Step();
        Assert.True(host.Renderer.Stats.DrawCalls > 0, "the model was drawn");

        root.Destroy();
        host.Step();
        host.Step();
    }

    /// <summary>
    /// One "kind count" pair for each enum value, so a failed comparison shows which kind of object
    /// grew.
    /// </summary>
    private static string Counts(WorldRenderer renderer) =>
        string.Join(", ", Enum.GetValues<GpuObjectKind>().Select(kind => $"{kind} {renderer.GpuObjectCount(kind)}"));

    private static OffscreenHost CreateHost()
    {
        var host = GlContext.OrSkip(() => new OffscreenHost(64, 64));
        host.World.MakeCurrent();
        var camera = new Node("Camera", host.World.Scenes.ActiveScene) { Position = new System.Numerics.Vector3(0, 1, -20) }.AddComponent<Camera>();
        camera.FarClip = 10000f;
        return host;
    }
}
