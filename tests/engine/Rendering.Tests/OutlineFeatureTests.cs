/*
 * Draws small scenes off screen and counts ring-coloured and red pixels along the middle row of
 * the picture to check the outline that RenderingLayers.Outline puts round a thing. Each test sets
 * or clears that bit in a RenderingLayerMask, draws, and hands the picture to Columns, often once
 * for each half. Pass counts from the renderer's statistics show whether the outline costs a pass
 * only while something is marked.
 */
using System.Numerics;

namespace Corvane.Novara.Engine.Rendering.Tests;

/// <summary>The camera stands 5 m before the origin, looking along +Z at a black background.</summary>
public sealed class OutlineFeatureTests
{
    /// <summary>
    /// Far from the cubes' red in green alone (204 against 0), so with a tolerance of 40 a pixel
    /// cannot count as both.
    /// </summary>
    private static readonly (int, int, int) Ring = (255, 204, 26);

    [Fact]
    public void A_marked_cube_gets_a_ring_in_the_outline_colour_an_unmarked_one_none_and_the_inside_keeps_its_colour()
    {
        using var scene = GlTestScene.Create();
        var marked = scene.Add("Marked", PrimitiveMeshes.Box(Vector3.One), GlTestScene.Unlit(Color.Red), new Vector3(-1.2f, 0, 0));
        marked.Node.Rotation = Euler.ToRotation(20, 35, 0);
        marked.RenderingLayerMask |= RenderingLayers.Outline;
        var plain = scene.Add("Plain", PrimitiveMeshes.Box(Vector3.One), GlTestScene.Unlit(Color.Red), new Vector3(1.2f, 0, 0));
        plain.Node.Rotation = Euler.ToRotation(20, 35, 0);

        var picture = scene.Draw();
        picture.Save("novara-outlined-cube");

        var (left, right) = (Columns(picture, 0, GlTestScene.Width / 2), Columns(picture, GlTestScene.Width / 2, GlTestScene.Width));
        // The row crosses the ring on both sides of the cube, so this is the sum of two edges.
        Assert.InRange(left.Ring, 4, 14);
        Assert.Equal(0, right.Ring);
        Assert.True(left.Red > 10 && right.Red > 10, "both cubes keep their faces");
        // One pass more than a scene without a mark needs, as the test that switches the mark off
        // shows.
        Assert.Equal(2, scene.Renderer.Stats.Passes);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(12f)]
    public void The_ring_keeps_its_width_on_screen_at_any_distance(float distance)
    {
        using var scene = GlTestScene.Create();
        // Size grows with distance so that the cube covers the same part of the view: 0.5 m at 2
        // m, 3 m at 12 m. With the camera at z = -5, a centre at z = distance - 5 lies exactly
        // that far away. Only a ring measured in world units would change its pixel count.
        var size = distance * 0.25f;
        var cube = scene.Add("Cube", PrimitiveMeshes.Box(new Vector3(size)), GlTestScene.Unlit(Color.Red), new Vector3(0, 0, distance - 5));
        cube.RenderingLayerMask = RenderingLayers.Default | RenderingLayers.Outline;

        var row = Columns(scene.Draw(), 0, GlTestScene.Width);

        Assert.InRange(row.Ring, 6, 12);
    }

    [Fact]
    public void Switching_the_mark_off_removes_the_ring_and_its_pass()
    {
        using var scene = GlTestScene.Create();
        var cube = scene.Add("Cube", PrimitiveMeshes.Box(Vector3.One), GlTestScene.Unlit(Color.Red), Vector3.Zero);
        cube.RenderingLayerMask |= RenderingLayers.Outline;
        Assert.True(Columns(scene.Draw(), 0, GlTestScene.Width).Ring > 0);
        // Taken before the next draw, which replaces the renderer's figures.
        var passesWith = scene.Renderer.Stats.Passes;

        cube.RenderingLayerMask &= ~RenderingLayers.Outline;
        var picture = scene.Draw();

        Assert.Equal(0, Columns(picture, 0, GlTestScene.Width).Ring);
        Assert.Equal(passesWith - 1, scene.Renderer.Stats.Passes);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_page_of_the_interface_before_a_marked_cube_hides_its_ring_and_keeps_its_own_colours(bool tintedScene)
    {
        using var scene = GlTestScene.Create();
        var cube = scene.Add("Marked", PrimitiveMeshes.Box(Vector3.One), GlTestScene.Unlit(Color.Red), Vector3.Zero);
        cube.RenderingLayerMask |= RenderingLayers.Outline;

        // A page as a canvas draws it, over the right half of the view and the right half of the cube.
        var paper = GlTestScene.Unlit(Color.White);
        paper.Blend = BlendMode.Alpha;
        paper.DepthWrite = false;
        paper.RenderQueue = Material.QueueTransparent;
        // Four metres wide and centred on x = 2, the page starts at x = 0, the middle of the view.
        // At z = -2 it stands between the camera and the cube's front face at z = -0.5. As it
        // writes no depth, the ring cannot be hidden by a depth test against the page.
        scene.Add("Page", PrimitiveMeshes.Quad(new Vector2(4, 4)), paper, new Vector3(2, 0, -2), Layers.UI);
        if (tintedScene)
        {
            scene.Camera.PostProcessing = true;
            // Takes all red out of what it filters, so a filtered page would turn cyan and a
            // filtered ring would no longer match its colour.
            scene.Camera.PostProcessProfile = new PostProcessProfile { ColorFilter = new Color(0f, 1f, 1f) };
        }

        var picture = scene.Draw();
        picture.Save(tintedScene ? "novara-page-over-outline-tinted" : "novara-page-over-outline");

        var (left, right) = (Columns(picture, 0, GlTestScene.Width / 2), Columns(picture, GlTestScene.Width / 2, GlTestScene.Width));
        // About half the range of a whole cube, as only the left edge is in sight. The red count
        // goes unchecked, because the filter may darken the cube.
        Assert.InRange(left.Ring, 2, 8);
        Assert.Equal(0, right.Ring);
        Assert.True(Picture.Near(picture.At(GlTestScene.Width * 3 / 4, GlTestScene.Height / 2), (255, 255, 255)), $"the page stays white ({picture.At(GlTestScene.Width * 3 / 4, GlTestScene.Height / 2)})");
    }

    /// <summary>Ring-coloured and red pixels along the middle row between two columns.</summary>
    private static (int Ring, int Red) Columns(Picture picture, int from, int to)
    {
        var (ring, red) = (0, 0);
        for (var x = from; x < to; x++)
        {
            var pixel = picture.At(x, GlTestScene.Height / 2);
            ring += Picture.Near(pixel, Ring, 40) ? 1 : 0;
            red += Picture.Near(pixel, (255, 0, 0), 40) ? 1 : 0;
        }

        return (ring, red);
    }
}
