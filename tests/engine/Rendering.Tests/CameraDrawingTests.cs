/*
 * Draws scenes through the camera and checks single pixels for what it shows: layers, culling,
 * overlays, the sky and transparency. Each test creates its own scene, adds renderers, draws and
 * reads the picture at the centre or near the corners. Unlit materials give exact colours to
 * compare with, while lit ones are checked by brightness or against another picture. Gradient and
 * Mix compute the sky's expected colour on the CPU.
 */
using System.Numerics;

namespace Corvane.Novara.Engine.Rendering.Tests;

public sealed class CameraDrawingTests
{
    private static readonly (int, int, int) Black = (0, 0, 0);
    private static readonly (int, int, int) Red = (255, 0, 0);
    private static readonly (int, int, int) Green = (0, 255, 0);

    [Fact]
    public void The_red_cube_is_at_the_centre_and_nowhere_else()
    {
        using var scene = GlTestScene.Create();
        scene.Add("Cube", PrimitiveMeshes.Box(Vector3.One), GlTestScene.Unlit(Color.Red), Vector3.Zero);

        var picture = scene.Draw();

        Assert.True(Picture.Near(picture.Center, Red), $"centre is {picture.Center}");
        // The black corners show that the cube does not simply fill the view.
        Assert.True(Picture.Near(picture.At(5, 5), Black), $"corner is {picture.At(5, 5)}");
        Assert.True(Picture.Near(picture.At(GlTestScene.Width - 5, GlTestScene.Height - 5), Black));
    }

    [Theory]
    [InlineData(Layers.Invisible, -1)]
    [InlineData(Layers.UI, Layers.UI)]
    public void Layers_the_camera_does_not_see_draw_nothing(int layer, int excludedFromCamera)
    {
        using var scene = GlTestScene.Create();
        var cube = scene.Add("Cube", PrimitiveMeshes.Box(Vector3.One), GlTestScene.Unlit(Color.Red), Vector3.Zero, layer);
        // A value of -1 means that no layer is taken out of the mask, and the first case then asks
        // for all of them.
        if (excludedFromCamera >= 0)
        {
            scene.Camera.CullingMask = LayerMask.All.Without(excludedFromCamera);
        }
        else
        {
            // Even a camera that asks for every bit never draws the Invisible layer.
            scene.Camera.CullingMask = new LayerMask(-1);
        }

        var picture = scene.Draw();

        Assert.True(Picture.Near(picture.Center, Black), $"centre is {picture.Center}");
        // Visibility is the outcome of the draw, so it has to be read afterwards.
        Assert.False(cube.IsVisible);
    }

    [Fact]
    public void Scaling_the_cameras_node_does_not_change_the_picture()
    {
        using var scene = GlTestScene.Create();
        // A lit cube off the centre is sensitive to errors in the view direction as well as in
        // position, so a scale leaking into the view matrix would show.
        scene.Add("Cube", PrimitiveMeshes.Box(Vector3.One), GlTestScene.Lit(Color.Red, 0f, 0.5f), new Vector3(0.5f, 0, 0));
        var before = scene.Draw();

        scene.Camera.Node.LocalScale = new Vector3(3f, 0.5f, 2f);
        var after = scene.Draw();

        // Two steps of 255 are allowed for rounding.
        Assert.True(before.MaxDifference(after) <= 2, $"pictures differ by {before.MaxDifference(after)}");
    }

    [Fact]
    public void A_renderer_moved_into_view_in_the_same_frame_is_drawn_and_seen()
    {
        using var scene = GlTestScene.Create();
        var cube = scene.Add("Cube", PrimitiveMeshes.Box(Vector3.One), GlTestScene.Unlit(Color.Red), new Vector3(50, 0, 0));
        // The first draw leaves the cube culled at x = 50, so the second must not reuse that
        // result.
        Assert.True(Picture.Near(scene.Draw().Center, Black));
        Assert.False(cube.IsVisible);

        cube.Node.Position = Vector3.Zero;
        // Read before the next draw, so the bounds cannot depend on drawing to be brought up to
        // date.
        Assert.True(cube.WorldBounds.Contains(Vector3.Zero), "world bounds follow the move at once");
        var picture = scene.Draw();

        Assert.True(Picture.Near(picture.Center, Red), $"centre is {picture.Center}");
        Assert.True(cube.IsVisible);
    }

    [Fact]
    public void An_overlay_camera_draws_on_top_of_its_base_camera()
    {
        using var scene = GlTestScene.Create();
        // The base camera leaves out the overlay's layer; otherwise it would draw the green cube
        // itself, hidden behind the red one.
        scene.Camera.CullingMask = LayerMask.None.With(Layers.Default);
        scene.Add("Near red cube", PrimitiveMeshes.Box(Vector3.One), GlTestScene.Unlit(Color.Red), Vector3.Zero);

        // Farther away than the red cube, yet on top because the overlay draws after it with fresh depth.
        scene.Add("Far green cube", PrimitiveMeshes.Box(new Vector3(0.5f)), GlTestScene.Unlit(Color.Green), new Vector3(0, 0, 3), Layers.CameraOverlays);
        var overlay = new Node("Overlay", scene.Scene) { Position = new Vector3(0, 0, -5) }.AddComponent<Camera>();
        overlay.IsOverlay = true;
        // Clearing only depth keeps the base camera's colours, and without that clear the nearer
        // red cube would hide the green one.
        overlay.Clear = CameraClear.DepthOnly;
        overlay.CullingMask = LayerMask.None.With(Layers.CameraOverlays);
        scene.Camera.Overlays.Add(overlay);

        var picture = scene.Draw();

        Assert.True(Picture.Near(picture.Center, Green), $"centre is {picture.Center}");
        // The green cube is smaller and farther away, so 8 pixels beside the centre the red one
        // must still show.
        Assert.True(Picture.Near(picture.At((GlTestScene.Width / 2) + 8, GlTestScene.Height / 2), Red), "the base camera's cube is still around it");
    }

    /// <summary>
    /// The sky's colour at a pixel is the gradient's along the ray that the camera casts through it, at the corners as
    /// much as in the middle, looking up or down, in either projection. The pitches keep every ray clear of the
    /// horizon, where the gradient is too steep to compare a pixel by its centre.
    /// </summary>
    [Theory]
    [InlineData(CameraProjection.Perspective, -50f)]
    [InlineData(CameraProjection.Perspective, 55f)]
    [InlineData(CameraProjection.Orthographic, -35f)]
    public void The_sky_shows_the_gradient_along_each_pixels_ray(CameraProjection projection, float pitch)
    {
        using var scene = GlTestScene.Create();
        scene.Camera.Clear = CameraClear.Sky;
        scene.Camera.Projection = projection;
        scene.Camera.Node.Rotation = Euler.ToRotation(pitch, 20, 0);

        var picture = scene.Draw();

        const int W = GlTestScene.Width;
        const int H = GlTestScene.Height;
        // The centre and one pixel near each corner: a ray that is right in the middle can still
        // be wrong towards the edges.
        foreach (var (x, y) in new[] { (W / 2, H / 2), (1, 1), (W - 2, 1), (1, H - 2), (W - 2, H - 2) })
        {
            // The half moves from the pixel's corner to its centre, the point whose colour the
            // pixel holds.
            var ray = scene.Camera.ScreenPointToRay(new Vector2(x + 0.5f, y + 0.5f)).Direction;
            // The blend is done in linear colour and converted afterwards, since the picture holds
            // sRGB values; blending after the conversion would give other colours.
            var c = Gradient(scene.Scene.Lighting, ray).ToSrgb();
            var expected = ((int)MathF.Round(c.R * 255f), (int)MathF.Round(c.G * 255f), (int)MathF.Round(c.B * 255f));
            Assert.True(Picture.Near(picture.At(x, y), expected, tolerance: 4), $"pixel {(x, y)} is {picture.At(x, y)}, the sky along {ray} is {expected}");
        }
    }

    /// <summary>The sky's gradient: the horizon's colour blending towards the zenith's above and the ground's below.</summary>
    private static Color Gradient(SceneLighting lighting, Vector3 direction)
    {
        // Expects a unit direction, so Y is the sine of the height above the horizon. At 0.5 the
        // blend is 0.5^0.6 = 0.66 towards the top, and at -0.5 it is 0.5^0.4 = 0.76 towards the
        // ground. These exponents must match those of the drawn sky, or the test fails.
        var y = direction.Y;
        return y >= 0f
            ? Mix(lighting.SkyHorizon, lighting.SkyTop, MathF.Pow(Math.Clamp(y, 0f, 1f), 0.6f))
            : Mix(lighting.SkyHorizon, lighting.SkyGround, MathF.Pow(Math.Clamp(-y, 0f, 1f), 0.4f));
    }

    /// <summary>
    /// Blends each channel linearly: t = 0 gives a and t = 1 gives b. It does not clamp, so the
    /// caller keeps t between 0 and 1.
    /// </summary>
    private static Color Mix(Color a, Color b, float t) => new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t));

    [Fact]
    public void A_metal_sphere_lit_only_by_the_sky_is_not_black()
    {
        using var scene = GlTestScene.Create();
        scene.Camera.Clear = CameraClear.Sky;
        // A full metal has no diffuse part and the scene gets no light, so the brightness can come
        // only from the reflected sky.
        scene.Add("Metal", PrimitiveMeshes.Sphere(1.5f), GlTestScene.Lit(Color.FromSrgb(0.9f, 0.9f, 0.9f), 1f, 0.3f), Vector3.Zero);

        var picture = scene.Draw();
        // Saved before the check, so the picture is there to look at when the check fails.
        picture.Save("novara-metal-sphere");

        var (r, g, b) = picture.Center;
        // The sum asks for an average above 90 per channel, whatever the sky's tint.
        Assert.True(r + g + b > 3 * 90, $"centre is {picture.Center}");
    }

    [Fact]
    public void Transparent_surfaces_blend_over_what_lies_behind_them()
    {
        using var scene = GlTestScene.Create();
        scene.Add("Back", PrimitiveMeshes.Box(Vector3.One), GlTestScene.Unlit(Color.Red), new Vector3(0, 0, 2));
        var glass = GlTestScene.Unlit(new Color(0, 0, 1, 0.5f));
        glass.Blend = BlendMode.Alpha;
        // The glass is tested against depth but writes none, and its queue places it after the
        // opaque cube, so the red is already there to blend with.
        glass.DepthWrite = false;
        glass.RenderQueue = Material.QueueTransparent;
        scene.Add("Glass", PrimitiveMeshes.Box(Vector3.One), glass, Vector3.Zero);

        var (r, g, b) = scene.Draw().Center;

        // Red and blue must both come through; neither cube has green, so any amount of it would
        // be an error in the blend.
        Assert.True(r > 100 && b > 100 && g < 20, $"centre is {(r, g, b)}");
    }
}
