using System.Numerics;

namespace Corvane.Novara.Engine.Rendering.Tests;

/// <summary>The camera stands 5 m before the origin, looking along +Z.</summary>
public sealed class DepthPrepassTests
{
    [Fact]
    public void Laying_down_depth_first_leaves_every_pixel_as_it_was()
    {
        using var scene = GlTestScene.Create();
        // A room around the camera, seen from inside, with lit boxes at several depths in front of its far wall.
        var room = GlTestScene.Lit(Color.FromSrgb(0.8f, 0.7f, 0.6f), 0f, 0.8f);
        room.Cull = CullMode.Front;
        scene.Add("Room", PrimitiveMeshes.Box(new Vector3(12, 8, 16)), room, new Vector3(0, 0, 1));
        scene.Add("Near", PrimitiveMeshes.Box(Vector3.One), GlTestScene.Lit(Color.Red, 0f, 0.4f), new Vector3(-0.5f, 0, -1)).Node.Rotation = Euler.ToRotation(20, 35, 0);
        scene.Add("Far", PrimitiveMeshes.Box(new Vector3(3, 2, 1)), GlTestScene.Lit(Color.Blue, 1f, 0.3f), new Vector3(0.5f, 0.2f, 2));
        // A mirrored box, whose faces wind the other way, and a sheet seen from both sides.
        scene.Add("Mirrored", PrimitiveMeshes.Box(Vector3.One), GlTestScene.Unlit(Color.Green), new Vector3(1.5f, -1, 0)).Node.LocalScale = new Vector3(-1, 1, 1);
        var sheet = GlTestScene.Lit(Color.White, 0f, 0.5f);
        sheet.Cull = CullMode.Off;
        scene.Add("Sheet", PrimitiveMeshes.Quad(new Vector2(2, 1)), sheet, new Vector3(-1.5f, 1, 0.5f)).Node.Rotation = Euler.ToRotation(0, 160, 0);
        // Two one-sided sheets facing opposite ways, so that the camera sees the back of one, which must hide nothing.
        scene.Add("Facing", PrimitiveMeshes.Quad(new Vector2(0.8f, 0.8f)), GlTestScene.Unlit(Color.White), new Vector3(-0.2f, -1.2f, 1));
        scene.Add("Turned away", PrimitiveMeshes.Quad(new Vector2(0.8f, 0.8f)), GlTestScene.Unlit(Color.White), new Vector3(0.9f, -1.2f, 1)).Node.Rotation = Euler.ToRotation(0, 180, 0);
        // A decal lying exactly on the far box's face: of two surfaces at one depth, the one drawn last shows.
        scene.Add("Decal", PrimitiveMeshes.Quad(new Vector2(1, 0.5f)), GlTestScene.Unlit(Color.FromSrgb(1, 0.8f, 0)), new Vector3(0.5f, 0.2f, 1.5f));
        var glass = GlTestScene.Unlit(new Color(1, 1, 1, 0.4f));
        glass.Blend = BlendMode.Alpha;
        scene.Add("Glass", PrimitiveMeshes.Sphere(0.6f, 12, 8), glass, new Vector3(0, -0.5f, 0.5f));
        var sun = new Node("Sun", scene.Scene) { Rotation = Euler.ToRotation(50, 30, 0) }.AddComponent<Light>();
        sun.Shadows = ShadowMode.Soft;

        scene.Renderer.DepthPrepassEnabled = false;
        var shadedOnly = scene.Draw();
        var drawsWithout = scene.Renderer.Stats.DrawCalls;
        scene.Renderer.DepthPrepassEnabled = true;
        var depthFirst = scene.Draw();
        depthFirst.Save("novara-depth-prepass");

        Assert.True(scene.Renderer.Stats.DrawCalls > drawsWithout, "the depth pass ran");
        Assert.Equal(0, depthFirst.MaxDifference(shadedOnly));
    }

    public static TheoryData<string> NoPrepass => ["heavy geometry", "an opaque draw that ignores depth", "a single draw"];

    [Theory]
    [MemberData(nameof(NoPrepass))]
    public void The_depth_pass_is_left_out_where_it_cannot_pay_or_would_change_the_order(string scene)
    {
        using var world = GlTestScene.Create();
        switch (scene)
        {
            case "heavy geometry":
                // Far more triangles than the small picture has pixels to share among them.
                var ball = PrimitiveMeshes.Sphere(0.5f, 48, 24);
                world.Add("Ball", ball, GlTestScene.Lit(Color.Red, 0f, 0.5f), new Vector3(-0.6f, 0, 0));
                world.Add("Ball", ball, GlTestScene.Lit(Color.Red, 0f, 0.5f), new Vector3(0.6f, 0, 1));
                break;
            case "an opaque draw that ignores depth":
                var overlay = GlTestScene.Unlit(Color.Green);
                overlay.DepthTest = false;
                world.Add("Box", PrimitiveMeshes.Box(Vector3.One), GlTestScene.Lit(Color.Red, 0f, 0.5f), Vector3.Zero);
                world.Add("Box", PrimitiveMeshes.Box(Vector3.One), GlTestScene.Lit(Color.Red, 0f, 0.5f), new Vector3(0.5f, 0, 1));
                world.Add("Badge", PrimitiveMeshes.Quad(Vector2.One), overlay, new Vector3(0, 0, 2));
                break;
            default:
                world.Add("Box", PrimitiveMeshes.Box(Vector3.One), GlTestScene.Lit(Color.Red, 0f, 0.5f), Vector3.Zero);
                break;
        }

        world.Renderer.DepthPrepassEnabled = false;
        var shadedOnly = world.Draw();
        var drawsWithout = world.Renderer.Stats.DrawCalls;
        world.Renderer.DepthPrepassEnabled = true;
        var picture = world.Draw();

        Assert.Equal(drawsWithout, world.Renderer.Stats.DrawCalls);
        Assert.Equal(0, picture.MaxDifference(shadedOnly));
    }

    [Fact]
    public void The_depth_pass_is_kept_where_it_saves_shading_and_left_out_where_it_does_not()
    {
        using var world = GlTestScene.Create();
        // Four sheets one behind another, drawn far to near: without depth laid first the middle is shaded four times.
        for (var i = 0; i < 4; i++)
        {
            world.Add($"Sheet {i}", PrimitiveMeshes.Quad(new Vector2(3, 2)), GlTestScene.Lit(Color.White, 0f, 0.5f), new Vector3(0, 0, 3 - i)).SortingOrder = i;
        }

        var stacked = DrawCallsOver(world, 3);
        Assert.True(world.Renderer.PrepassOverdraw > 2, $"overdraw {world.Renderer.PrepassOverdraw}");
        Assert.All(stacked, draws => Assert.Equal(stacked[0], draws));

        // Side by side, nothing hides anything: once counted, the depth pass is dropped, and tried again later.
        using var apart = GlTestScene.Create();
        apart.Add("Left", PrimitiveMeshes.Box(Vector3.One), GlTestScene.Lit(Color.Red, 0f, 0.5f), new Vector3(-0.8f, 0, 0));
        apart.Add("Right", PrimitiveMeshes.Box(Vector3.One), GlTestScene.Lit(Color.Blue, 0f, 0.5f), new Vector3(0.8f, 0, 0));
        var picture = apart.Draw();
        var withPass = apart.Renderer.Stats.DrawCalls;
        var later = DrawCallsOver(apart, 3);

        Assert.Equal(1.0, apart.Renderer.PrepassOverdraw, 0.05);
        Assert.Equal(withPass - 2, later[^1]);
        Assert.Equal(0, apart.Draw().MaxDifference(picture));
        var looks = DrawCallsOver(apart, PrepassJudge.FramesBetweenLooks + 1);
        Assert.Contains(withPass, looks);
    }

    private static int[] DrawCallsOver(GlTestScene scene, int frames)
    {
        var draws = new int[frames];
        for (var i = 0; i < frames; i++)
        {
            scene.Host.Step();
            scene.Host.Finish();
            draws[i] = scene.Renderer.Stats.DrawCalls;
        }

        return draws;
    }
}
