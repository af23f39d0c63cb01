/*
 * Tests how a canvas groups its graphics into batches and when it builds them again. A test adds
 * graphics to a UiScene in drawing order, then calls ForceRebuild to build at once, or Step to let
 * the canvas notice a change by itself. It then reads the batches, or the vertices in them, and
 * disposes of the scene at the end.
 */
using System.Numerics;

namespace Corvane.Novara.Engine.UI.Tests;

public sealed class BatchingTests
{
    [Fact]
    public void Consecutive_graphics_share_a_batch_until_the_texture_changes_and_plain_colour_joins_any_batch()
    {
        using var ui = new UiScene();
        var a = UiScene.Picture("a");
        var b = UiScene.Picture("b");
        ui.Image("plain");
        ui.Image("a1", texture: a);
        ui.Image("plain between");
        ui.Image("a2", texture: a);
        ui.Image("b", texture: b);
        ui.Image("a3", texture: a);

        ui.Canvas.ForceRebuild();

        // The first plain image opens a batch without a texture, and a1 gives it one. The plain
        // image between and a2 join it, which makes four quads or 16 vertices. The last image
        // cannot go back to that batch, because it has to be drawn over b.
        Assert.Equal([a, b, a], ui.Canvas.Batches.Select(x => x.Texture));
        Assert.Equal([16, 4, 4], ui.Canvas.Batches.Select(x => x.Mesh.VertexCount));
        Assert.All(ui.Canvas.Batches, x => Assert.Equal(UiShader.Name, x.Material.Shader));
        // Comparing the orders with a sorted copy proves that they never fall from one batch to
        // the next.
        Assert.Equal(ui.Canvas.Batches.Select(x => x.Renderer.SortingOrder), ui.Canvas.Batches.Select(x => x.Renderer.SortingOrder).Order());
        Assert.All(ui.Canvas.Batches, x => Assert.Equal(Layers.UI, x.Node.Layer));
    }

    [Fact]
    public void A_graphic_with_its_own_material_gets_a_batch_drawn_with_that_render_state_and_the_canvas_shader()
    {
        using var ui = new UiScene(CanvasMode.World);
        // This material differs from the canvas default in shader, blending, depth writing and
        // queue, so the assertions can tell which of them the batch takes over.
        var opaque = new Material(ShaderNames.VideoYuv, "video") { RenderQueue = Material.QueueGeometry };
        ui.Image("plain");
        var video = ui.Image("video");
        video.Material = opaque;
        ui.Image("veil");
        ui.Canvas.ForceRebuild();

        var batches = ui.Canvas.Batches;
        Assert.Equal(3, batches.Count);
        Assert.All(batches, x => Assert.Equal(UiShader.Name, x.Material.Shader));
        // The render state comes from the graphic's material although the shader does not, and the
        // veil after it is back to the default state.
        Assert.Equal((BlendMode.Opaque, true, Material.QueueGeometry), (batches[1].Material.Blend, batches[1].Material.DepthWrite, batches[1].Material.RenderQueue));
        Assert.Equal((BlendMode.Alpha, false), (batches[2].Material.Blend, batches[2].Material.DepthWrite));

        // Without its own material the video no longer splits its neighbours, so all three images
        // fall into one batch.
        video.Material = null;
        ui.Step();

        Assert.Single(ui.Canvas.Batches);
        Assert.Equal(BlendMode.Alpha, ui.Canvas.Batches[0].Material.Blend);
    }

    [Fact]
    public void Inactive_and_disabled_graphics_are_not_drawn_and_batches_left_over_are_removed()
    {
        using var ui = new UiScene();
        var a = UiScene.Picture("a");
        ui.Image("a", texture: a);
        var hidden = ui.Image("b", texture: UiScene.Picture("b"));
        var disabled = ui.Image("c", texture: UiScene.Picture("c"));
        ui.Canvas.ForceRebuild();
        // Keeps the node of the third batch, to see later that it is destroyed and not just
        // dropped from the list.
        var surplus = ui.Canvas.Batches[2].Node;

        hidden.Node.SetActive(false);
        disabled.Enabled = false;
        ui.Step();

        var batch = Assert.Single(ui.Canvas.Batches);
        Assert.Same(a, batch.Texture);
        Assert.False(surplus.Exists());
    }

    [Fact]
    public void The_canvas_rebuilds_only_on_change_and_moving_the_whole_canvas_is_no_change()
    {
        using var ui = new UiScene(CanvasMode.World);
        var image = ui.Image("image");
        ui.Step();
        // Adding the image is itself a change, so the count is taken after the first step has
        // dealt with it.
        var rebuilds = ui.Canvas.RebuildCount;

        ui.Step(3);
        Assert.Equal(rebuilds, ui.Canvas.RebuildCount);

        // Moves the canvas node, which leaves each graphic where it was relative to the canvas.
        ui.Canvas.Node.Position += new Vector3(1, 2, 3);
        ui.Step();
        Assert.Equal(rebuilds, ui.Canvas.RebuildCount);

        image.Node.LocalPosition += new Vector3(10, 0, 0);
        ui.Step();
        Assert.Equal(rebuilds + 1, ui.Canvas.RebuildCount);
        // Vertices are relative to the canvas: the left edge was at -50 and moved by 10. The
        // earlier move of the canvas by 1 does not show.
        Assert.Equal(-40f, ui.Vertices().Min(v => v.Position.X), 3);

        image.Color = Color.Red;
        ui.Step();
        Assert.Equal(rebuilds + 2, ui.Canvas.RebuildCount);
        Assert.All(ui.Vertices(), v => Assert.Equal(Color.Red.ToVector4(), v.Color));
    }

    [Fact]
    public void Nested_groups_multiply_their_alpha_into_the_vertices()
    {
        using var ui = new UiScene();
        var outer = ui.Rect("outer");
        outer.Node.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = ui.Rect("inner", outer);
        inner.Node.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = ui.Image("image", inner);
        image.Color = Color.White with { A = 0.8f };

        ui.Canvas.ForceRebuild();

        // The alphas multiply as 0.5 * 0.5 * 0.8 = 0.2.
        Assert.All(ui.Vertices(), v => Assert.Equal(0.2f, v.Color.W, 5));
    }

    [Fact]
    public void A_mask_cuts_geometry_to_its_rectangle_and_interpolates_texture_coordinates()
    {
        using var ui = new UiScene();
        // The outer mask covers -50 to 50. The inner one is centred on 25 and covers -25 to 75, so
        // both overlap for a width of 75.
        var mask = ui.Rect("mask", size: new Vector2(100, 100));
        mask.Node.AddComponent<RectMask>();
        var inner = ui.Rect("inner mask", mask, size: new Vector2(100, 100), position: new Vector2(25, 0));
        inner.Node.AddComponent<RectMask>();
        ui.Image("picture", inner, texture: UiScene.Picture("p"), size: new Vector2(200, 50));

        ui.Canvas.ForceRebuild();

        // The overlap of both masks runs from x = -25 to 50; the picture spans -175 .. 225 in canvas units.
        var vertices = ui.Vertices();
        Assert.Equal(-25f, vertices.Min(v => v.Position.X), 3);
        Assert.Equal(50f, vertices.Max(v => v.Position.X), 3);
        // The picture is 200 wide and centred on 25, so its left edge is at -75. The cut at -25
        // lies 50 units in, which gives a U of 0.25.
        Assert.Equal((-25f + 75f) / 200f, vertices.Min(v => v.Uv.X), 4);
        // The height stays at 50, because the masks are 100 high and cut only the sides.
        Assert.Equal(75f * 50f, ui.CoveredArea(), 1);
    }

    [Fact]
    public void A_raw_image_shows_the_part_of_its_texture_it_is_told_and_follows_a_new_texture()
    {
        using var ui = new UiScene();
        var first = UiScene.Picture("frame 1");
        var raw = ui.Rect("video").Node.AddComponent<RawImage>();
        raw.Texture = first;
        raw.UvRect = new UiRect(0.25f, 0, 0.5f, 1);
        ui.Canvas.ForceRebuild();

        Assert.Same(first, Assert.Single(ui.Canvas.Batches).Texture);
        // A left edge of 0.25 and a width of 0.5 end at 0.75; the corners share these two values,
        // hence Distinct.
        Assert.Equal([0.25f, 0.75f], ui.Vertices().Select(v => v.Uv.X).Distinct().Order());

        var second = UiScene.Picture("frame 2");
        raw.Texture = second;
        // A step is enough for the new texture to reach the material, with no forced rebuild.
        ui.Step();
        Assert.Same(second, ui.Canvas.Batches[0].Material.GetTexture(LitProperties.BaseMap));
    }

    [Fact]
    public void A_nested_canvas_draws_its_own_graphics()
    {
        using var ui = new UiScene();
        ui.Image("outer", texture: UiScene.Picture("o"));
        var nested = ui.Rect("nested");
        var inner = nested.Node.AddComponent<Canvas>();
        inner.Mode = CanvasMode.World;
        ui.Image("inner", nested, texture: UiScene.Picture("i"));

        // Each canvas is rebuilt on its own. The two images have different textures, so the outer
        // canvas would show a second batch if it also drew the inner image.
        ui.Canvas.ForceRebuild();
        inner.ForceRebuild();

        Assert.Single(ui.Canvas.Batches);
        Assert.Single(inner.Batches);
    }
}
