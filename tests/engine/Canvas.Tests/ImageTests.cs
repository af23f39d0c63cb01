/*
 * Checks the geometry an Image produces for its filled, sliced and aspect-preserving forms. The
 * tests set properties, call ForceRebuild so that the mesh is up to date, then read vertices or
 * covered area from the UiScene. The images are centred on the canvas, so vertex positions are
 * symmetrical about zero.
 */
using System.Numerics;

namespace Corvane.Novara.Engine.UI.Tests;

public sealed class ImageTests
{
    /// <summary>
    /// The radial angle is measured as if the rectangle were a square, then stretched: an eighth of
    /// a turn covers an eighth even at 200 by 100. At 0.6 the sweep is 36 degrees past half, adding
    /// a triangle of tan(36°) / 8 = 0.0908 of the area, hence 0.5908.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Radial, 0.25f, 0.25f)]
    [InlineData(FillMethod.Radial, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial, 0.125f, 0.125f)]
    [InlineData(FillMethod.Radial, 0.6f, 0.5908f)]
    [InlineData(FillMethod.Radial, 1f, 1f)]
    [InlineData(FillMethod.Radial, 0f, 0f)]
    [InlineData(FillMethod.Horizontal, 0.3f, 0.3f)]
    [InlineData(FillMethod.Vertical, 0.75f, 0.75f)]
    public void A_filled_image_covers_its_fill_amount_of_the_rectangle(FillMethod method, float amount, float covered)
    {
        using var ui = new UiScene();
        var image = ui.Image("fill", size: new Vector2(200, 100));
        image.Type = ImageType.Filled;
        image.Fill = method;
        image.FillAmount = amount;

        ui.Canvas.ForceRebuild();

        // A radial fill sweeps an angle: past a corner, the area no longer grows in step with it.
        Assert.Equal(covered * 200 * 100, ui.CoveredArea(), 200 * 100 * 0.001f);
    }

    [Fact]
    public void A_radial_fill_of_a_quarter_lies_in_the_upper_right_quarter()
    {
        using var ui = new UiScene();
        var image = ui.Image("fill", size: new Vector2(100, 100));
        // Fill is left alone here, so the test also relies on the radial method being the default.
        image.Type = ImageType.Filled;
        image.FillAmount = 0.25f;

        ui.Canvas.ForceRebuild();

        Assert.All(ui.Vertices(), v => Assert.True(v.Position.X >= -1e-3f && v.Position.Y >= -1e-3f, $"{v.Position} is outside the upper right quarter"));
    }

    [Fact]
    public void Nine_slices_keep_the_corners_and_shrink_them_evenly_when_the_rectangle_is_too_small()
    {
        using var ui = new UiScene();
        var texture = UiScene.Picture("frame", 32, 32);
        var image = ui.Image("frame", size: new Vector2(200, 100));
        image.Sprite = Sprite.Whole(texture, new Vector4(8, 8, 8, 8));
        image.Type = ImageType.Sliced;

        ui.Canvas.ForceRebuild();
        var xs = ui.Vertices().Select(v => v.Position.X).Distinct().Order().ToArray();
        Assert.Equal([-100f, -92f, 92f, 100f], xs);
        // Nine quads of four vertices each, with none shared between neighbouring slices.
        Assert.Equal(36, ui.Vertices().Count);

        // Two borders of 8 need 16 but have 8, so they are halved to 4. The middle column then has
        // no width, and its two edges merge into the single x of 0.
        image.Rect.SizeDelta = new Vector2(8, 100);
        ui.Canvas.ForceRebuild();
        Assert.Equal([-4f, 0f, 4f], ui.Vertices().Select(v => v.Position.X).Distinct().Order());

        // Both axes shrink alike, so that rounded corners stay round.
        Assert.Equal([-50f, -46f, 46f, 50f], ui.Vertices().Select(v => v.Position.Y).Distinct().Order());
    }

    [Fact]
    public void Preserving_the_aspect_centres_the_picture_at_its_proportions()
    {
        using var ui = new UiScene();
        var image = ui.Image("photo", texture: UiScene.Picture("wide", 40, 20), size: new Vector2(100, 100));
        // A 2:1 picture in a 100 square becomes 100 by 50, so y runs from -25 to 25.
        image.PreserveAspect = true;

        ui.Canvas.ForceRebuild();

        Assert.Equal(-25f, ui.Vertices().Min(v => v.Position.Y));
        Assert.Equal(25f, ui.Vertices().Max(v => v.Position.Y));
        Assert.Equal(100f, ui.Vertices().Max(v => v.Position.X) - ui.Vertices().Min(v => v.Position.X));
    }
}
