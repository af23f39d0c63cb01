/*
 * Checks how canvases are tied to cameras and to the 3D world. A screen canvas brings its own
 * orthographic camera, sits in front of it and joins a scene camera as an overlay; a world canvas
 * is an object in the scene, scaled to metres and tested in depth. Tests that need a canvas alone
 * use UiScene, and those about cameras or node placement build nodes in a HeadlessHost. The host
 * steps between setting things up and checking what a frame brings about, such as batches, scale
 * and overlays.
 */
using System.Numerics;

namespace Corvane.Novara.Engine.UI.Tests;

public sealed class ScreenAndWorldTests
{
    [Fact]
    public void A_screen_canvas_owns_an_orthographic_camera_on_the_ui_layer_that_draws_over_the_scene()
    {
        using var ui = new UiScene(CanvasMode.Screen, 1280, 720);
        var camera = ui.Canvas.ScreenCamera!;
        // Without a graphic the canvas would have no batch to look at.
        ui.Image("corner");
        ui.Step();

        Assert.Equal(CameraProjection.Orthographic, camera.Projection);
        Assert.Equal(CameraClear.DepthOnly, camera.Clear);
        Assert.True(camera.CullingMask.Contains(Layers.UI));
        Assert.False(camera.CullingMask.Contains(Layers.Default));
        // Half of the 720 pixel height, which makes one canvas unit one pixel.
        Assert.Equal(360f, camera.OrthographicSize);
        Assert.Equal(new Vector2(1280, 720), ui.Root.Size);
        var batch = Assert.Single(ui.Canvas.Batches);
        // Without a depth test, nothing in the scene can cover the interface.
        Assert.False(batch.Material.DepthTest);
        Assert.Equal(Layers.UI, batch.Node.Layer);

        // The canvas lies in front of its camera, inside the clip range, centred on its view.
        var ahead = ui.Canvas.Node.Position - camera.Node.Position;
        Assert.InRange(ahead.Z, camera.NearClip, camera.FarClip);
        Assert.Equal(0f, ahead.X);
        Assert.Equal(0f, ahead.Y);
    }

    /// <summary>
    /// The rows rest on a default reference of 1920 by 1080. A match of 0 follows the width and 1
    /// the height: at 1920 by 540 that gives 1920 / 1920 = 1 or 540 / 1080 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(960, 540, 0.5f, 0.5f)]
    [InlineData(1920, 540, 0f, 1f)]
    [InlineData(1920, 540, 1f, 0.5f)]
    public void A_scaler_keeps_the_reference_resolution(float width, float height, float match, float scale)
    {
        using var ui = new UiScene(CanvasMode.Screen, width, height);
        var scaler = ui.Canvas.Node.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = match;

        ui.Step();

        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        // A smaller scale leaves more canvas units: 1920 by 540 at 0.5 makes a root of 3840 by
        // 1080.
        Assert.Equal(new Vector2(width, height) / scale, ui.Root.Size);
        Assert.Equal(new Vector3(scale), ui.Canvas.Node.LocalScale);
    }

    [Fact]
    public void Two_screen_canvases_lie_apart_so_that_neither_camera_sees_the_other()
    {
        using var ui = new UiScene();
        var second = new Node("Second").AddComponent<Canvas>();
        second.ScreenCamera!.PixelSize = new Vector2(800, 600);
        ui.Step();

        var gap = MathF.Abs(second.Node.Position.X - ui.Canvas.Node.Position.X);
        // Each view is 800 units wide, so centres further apart than that cannot overlap.
        Assert.True(gap > 800, $"the canvases are {gap} apart");
    }

    [Fact]
    public void Screen_canvases_join_the_scene_camera_as_overlays_in_their_sorting_order()
    {
        using var host = new HeadlessHost();
        // The nodes below are made without a parent or a world, so the host's world has to be the
        // current one first.
        host.World.MakeCurrent();
        var main = new Node("Main").AddComponent<Camera>();
        var top = new Node("Top").AddComponent<Canvas>();
        // The canvas with the higher order is made first, so that the expected list cannot come
        // from creation order.
        top.SortingOrder = 10;
        var bottom = new Node("Bottom").AddComponent<Canvas>();
        host.Step();

        Assert.Equal([bottom.ScreenCamera!, top.ScreenCamera!], main.Overlays);
        Assert.All(main.Overlays, o => Assert.True(o.IsOverlay));

        top.Enabled = false;
        // Disabling takes the overlay away at once, without a step.
        Assert.Equal([bottom.ScreenCamera!], main.Overlays);

        var other = new Node("Other").AddComponent<Camera>();
        // A canvas with a base camera of its own leaves the camera it had joined before.
        bottom.BaseCamera = other;
        Assert.Empty(main.Overlays);
        Assert.Equal([bottom.ScreenCamera!], other.Overlays);
    }

    [Fact]
    public void A_canvas_turned_into_a_world_canvas_returns_to_its_place_and_layer()
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        var node = new Node("Board") { Position = new Vector3(1, 2, 3) };
        var canvas = node.AddComponent<Canvas>();
        // Kept now, because ScreenCamera is null after the switch and the test still has to see
        // that the camera was destroyed.
        var camera = canvas.ScreenCamera!;
        Assert.Equal(Layers.UI, node.Layer);

        // As a screen canvas the node was moved in front of its camera and put on the UI layer;
        // the switch has to restore the position and layer it had before.
        canvas.Mode = CanvasMode.World;
        host.Step();

        Assert.Equal(new Vector3(1, 2, 3), node.Position);
        Assert.Equal(Layers.Default, node.Layer);
        Assert.Null(canvas.ScreenCamera);
        Assert.False(camera.Exists());
    }

    [Fact]
    public void A_world_canvas_is_scaled_to_its_pixels_per_metre_and_tested_in_depth()
    {
        using var ui = new UiScene(CanvasMode.World, 2048, 1024);
        ui.Image("panel", size: new Vector2(2048, 1024));
        ui.Step();

        Assert.Equal(new Vector3(1f / Canvas.DefaultPixelsPerMetre), ui.Canvas.Node.LocalScale);
        var batch = Assert.Single(ui.Canvas.Batches);
        Assert.True(batch.Material.DepthTest);
        Assert.False(batch.Material.DepthWrite);
        Assert.Equal(Material.QueueTransparent, batch.Material.RenderQueue);
        var bounds = batch.Renderer.WorldBounds;
        // Extents are half sizes: 2048 pixels make 1 metre at the default scale, and 1024 make
        // half a metre.
        Assert.Equal(new Vector3(0.5f, 0.25f, 0f), bounds.Extents);
    }

    [Fact]
    public void World_text_is_a_mesh_of_glyph_quads_in_metres_with_the_ui_shader()
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        var node = new Node("Sign");
        var text = node.AddComponent<TextMesh3D>();
        var font = Font.FromFamily("DejaVu Sans");
        // The size is in metres here, not pixels.
        text.Settings = text.Settings with { Font = font, Size = 0.1f };
        text.Text = "EXIT";

        var preferred = text.PreferredSize;
        host.Step();

        var mesh = text.Mesh!;
        // Four letters with a quad of four vertices each.
        Assert.Equal(16, mesh.VertexCount);
        Assert.InRange(preferred.X, 0.15f, 0.4f);
        Assert.Equal(UiShader.Name, text.Renderer.SharedMaterial!.Shader);
        // The shader reads glyph pages from two texture slots, and both must hold a page of this
        // font.
        Assert.Contains(text.Renderer.SharedMaterial.GetTexture(LitProperties.BaseMap), font.Pages);
        Assert.Contains(text.Renderer.SharedMaterial.GetTexture(LitProperties.MetallicRoughnessMap), font.Pages);
        // Half the preferred width would be exactly 0.5; the range leaves room for glyph quads
        // that are narrower or wider than the measured text.
        Assert.InRange(text.Renderer.WorldBounds.Extents.X, preferred.X * 0.4f, preferred.X * 0.7f);
        Assert.Equal(0f, text.Renderer.WorldBounds.Center.X, 0.02f);

        text.Color = Color.Red;
        host.Step();
        // The colour is stored in the vertices, so a change has to reach the mesh and not just the
        // material.
        Assert.All(text.Mesh!.Colors!, c => Assert.Equal(Color.Red.ToVector4(), c));

        // With the pivot at the upper left, the box hangs down and to the right of the node.
        text.Pivot = new Vector2(0, 1);
        // Rebuild updates the mesh directly, so no step is needed before reading its bounds.
        text.Rebuild();
        Assert.True(text.Mesh.Bounds.Min.X >= 0 && text.Mesh.Bounds.Max.Y <= 0, $"{text.Mesh.Bounds} is not below and right of the node");
    }

    [Fact]
    public void The_ui_shader_sources_ship_with_the_assembly()
    {
        // Looks for one name that each source must contain, so an empty or swapped source fails.
        Assert.Contains("a_Position", UiShader.VertexSource, StringComparison.Ordinal);
        Assert.Contains("u_BaseMap", UiShader.FragmentSource, StringComparison.Ordinal);
    }
}
