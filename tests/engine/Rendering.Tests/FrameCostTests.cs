/*
 * Guards what a frame costs and what it leaves behind: the number of passes, remnants of the
 * previous frame, managed allocations and GPU objects. The tests read the renderer's own
 * statistics and object counts beside the pixels. Where first use costs extra, as with shader
 * variants or growing buffers, some frames are run before the measurement, and that order must be
 * kept.
 */
using System.Numerics;

namespace Corvane.Novara.Engine.Rendering.Tests;

public sealed class FrameCostTests
{
    [Fact]
    public void A_neutral_profile_adds_no_pass_and_a_graded_one_does()
    {
        using var scene = GlTestScene.Create();
        scene.Add("Cube", PrimitiveMeshes.Box(Vector3.One), GlTestScene.Unlit(Color.Red), Vector3.Zero);
        scene.Camera.PostProcessing = true;
        // Fog is switched on, yet the count below stays at one pass, so fog alone must not make
        // the profile count as an image effect.
        scene.Camera.PostProcessProfile = new PostProcessProfile { FogEnabled = true };

        scene.Draw();
        Assert.Equal(1, scene.Renderer.Stats.Passes);

        // The profile is edited in place while the camera holds it, so the next frame has to
        // notice the new value without a fresh assignment.
        scene.Camera.PostProcessProfile.Exposure = 1f;
        var brighter = scene.Draw();
        Assert.Equal(2, scene.Renderer.Stats.Passes);
        Assert.True(brighter.Center.R == 255 && brighter.Center.G < 40, $"centre is {brighter.Center}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sky_frame_leaves_nothing_of_the_last_frame_behind(bool blendedBeforeTheSky)
    {
        // The sky's frame is drawn twice: once in a target that never held anything, once over a red frame.
        using var fresh = SkyScene(blendedBeforeTheSky);
        using var reused = SkyScene(blendedBeforeTheSky);
        reused.Camera.Clear = CameraClear.SolidColor;
        reused.Camera.Background = Color.Red;
        reused.Draw();
        reused.Camera.Clear = CameraClear.Sky;

        var expected = fresh.Draw();
        var actual = reused.Draw();

        Assert.True(actual.MaxDifference(expected) <= 2, $"differs by {actual.MaxDifference(expected)}; centre {actual.Center}, corner {actual.At(0, 0)}");
        // Comparing the two pictures would miss an error common to both, so this also checks
        // directly that the red of the earlier frame is gone.
        Assert.True(actual.Center.R < 40 && actual.At(0, 0).R < 200, $"centre {actual.Center}, corner {actual.At(0, 0)}");
    }

    /// <summary>A sky-cleared camera on a cube, which may be blended and still drawn among the opaque ones.</summary>
    private static GlTestScene SkyScene(bool blended)
    {
        var scene = GlTestScene.Create();
        scene.Camera.Clear = CameraClear.Sky;
        var material = GlTestScene.Unlit(blended ? new Color(0, 0, 1, 0.5f) : Color.Blue);
        if (blended)
        {
            // Blending mixes with whatever the target already holds: at alpha 0.5, half of a
            // leftover red would shine through the cube. The geometry queue puts it among the
            // opaque draws, which is the case the test's flag selects.
            material.Blend = BlendMode.Alpha;
            material.RenderQueue = Material.QueueGeometry;
        }

        scene.Add("Cube", PrimitiveMeshes.Box(Vector3.One), material, Vector3.Zero);
        return scene;
    }

    [Fact]
    public void A_frame_allocates_nothing_once_running()
    {
        using var scene = GlTestScene.Create();
        scene.Camera.Clear = CameraClear.Sky;
        scene.Camera.PostProcessing = true;
        scene.Camera.PostProcessProfile = new PostProcessProfile { BloomIntensity = 0.5f, Contrast = 10f };
        var sun = new Node("Sun", scene.Scene) { Rotation = Euler.ToRotation(50, 30, 0) }.AddComponent<Light>();
        sun.Shadows = ShadowMode.Soft;
        new Node("Lamp", scene.Scene) { Position = new Vector3(1, 2, -1) }.AddComponent<Light>().Type = LightType.Point;
        var sphere = PrimitiveMeshes.Sphere(0.3f, 16, 8);
        for (var i = 0; i < 30; i++)
        {
            // Gives a grid of six columns and five rows, from (-3, -2) to (2, 2), with metallic
            // alternating between 0 and 1. The balls share one mesh but have a material each.
            scene.Add($"Ball {i}", sphere, GlTestScene.Lit(Color.White, i % 2, 0.4f), new Vector3((i % 6) - 3, (i / 6) - 2, 0));
        }

        var glass = GlTestScene.Unlit(new Color(1, 1, 1, 0.3f));
        glass.Blend = BlendMode.Alpha;
        scene.Add("Glass", PrimitiveMeshes.Box(Vector3.One), glass, new Vector3(0, 0, -1));
        var line = new Node("Line", scene.Scene).AddComponent<LineRenderer>();
        line.SetPoints([new Vector3(-2, 0, 0), new Vector3(2, 1, 0)]);

        // Early frames may allocate while shaders, buffers and lists are set up; the measured step
        // has to come after them.
        for (var i = 0; i < 5; i++)
        {
            scene.Host.Step();
        }

        // The counter covers the current thread only, so allocations made on other threads are not
        // seen. Nothing but the step may stand between the two readings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        scene.Host.Step();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows that the measured frame really drew the scene; an empty one would allocate nothing
        // as well.
        Assert.True(scene.Renderer.Stats.DrawCalls > 30);
    }

    [Fact]
    public void Gpu_objects_are_freed_with_their_owners()
    {
        using var scene = GlTestScene.Create();
        var kinds = Enum.GetValues<GpuObjectKind>();
        int[]? baseline = null;

        // The first round compiles the shader variant, which the library keeps; the rest must leave no trace.
        for (var i = 0; i < 51; i++)
        {
            if (i == 1)
            {
                // Taken at the start of the second round, after the first has created and
                // destroyed its objects, so the remaining 50 rounds are measured against it.
                baseline = kinds.Select(scene.Renderer.GpuObjectCount).ToArray();
            }

            var texture = Texture2D.Solid(200, 100, 50);
            var material = GlTestScene.Lit(Color.White, 0f, 0.5f);
            material.SetTexture(LitProperties.BaseMap, texture);
            var mesh = PrimitiveMeshes.Sphere(1f, 12, 6);
            var renderer = scene.Add("Ball", mesh, material, Vector3.Zero);
            _ = renderer.Material; // a copy of its own, destroyed with the renderer
            scene.Host.Step();
            Assert.True(renderer.IsVisible);

            renderer.Node.Destroy();
            mesh.Destroy();
            texture.Destroy();
            material.Destroy();
            // A further frame after the destruction gives the renderer the chance to release the
            // GPU side before the next round or the final count.
            scene.Host.Step();
        }

        // Compares kind by kind, so that a leaked texture cannot be offset by a missing buffer in
        // a total.
        Assert.Equal(baseline, kinds.Select(scene.Renderer.GpuObjectCount).ToArray());
    }

    [Fact]
    public void Disposing_the_renderer_frees_every_gpu_object()
    {
        using var scene = GlTestScene.Create();
        scene.Camera.PostProcessing = true;
        scene.Camera.PostProcessProfile = new PostProcessProfile { BloomIntensity = 1f };
        scene.Add("Ball", PrimitiveMeshes.Sphere(), GlTestScene.Lit(Color.White, 1f, 0.2f), Vector3.Zero);
        scene.Draw();
        // Without this the count after disposal would prove little, since nothing might have been
        // created.
        Assert.True(scene.Renderer.Device.TotalCount > 0);

        scene.Renderer.Dispose();

        // What remains is the host's own picture: a framebuffer with a colour texture and a depth buffer.
        Assert.Equal(3, scene.Renderer.Device.TotalCount);
        Assert.Equal(1, scene.Renderer.GpuObjectCount(GpuObjectKind.Framebuffer));
    }
}
