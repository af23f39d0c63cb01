/*
 * Checks how screen canvases scale, where they put elements and how the desktop overlay handles a
 * press. Tests that need a live canvas make a headless world current, set the camera's pixel size
 * and run frames before reading the layout; the placement rule beside a point is a static
 * calculation and needs no world.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.UI.Tests;

public sealed class ScreenCanvasTests
{
    /// <summary>
    /// The scale is the smaller of width / 1920 and height / 1080, times the extra factor. For 1280
    /// by 1080 that is min(0.667, 1) = 2/3, and the canvas is then 1280 / (2/3) = 1920 units wide.
    /// An extra factor of 0.4 on a 1920 screen gives 4800 units.
    /// </summary>
    [Theory]
    [InlineData(3840, 2160, 1, 2)]
    [InlineData(1920, 1200, 1, 1)]
    [InlineData(1280, 1080, 1, 2f / 3)]
    [InlineData(1920, 1080, 0.4f, 0.4f)]
    public void The_canvas_scales_with_the_tighter_side_of_the_screen(float width, float height, float extra, float scale)
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        var canvas = UIObject.Create<AutoScaleCanvas>("Canvas");
        canvas.ExtraScaleFactor = extra;
        canvas.Canvas.ScreenCamera!.PixelSize = new Vector2(width, height);

        host.RunFrames(2);

        Assert.Equal(scale, canvas.Canvas.ScaleFactor, 4);
        Assert.Equal(width / scale, canvas.Size.X, 1);
    }

    /// <summary>
    /// Each row holds the desired point, the element's size and the expected centre, for a 1920 by
    /// 1080 screen with a padding of 24, so the point is first clamped to 24..1896 and 24..1056.
    /// Right and below are preferred: the second row goes below although there is room above. In
    /// the last two rows only one axis lacks room, yet the element is centred on both.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2> Placements => new()
    {
        // Upper right corner: no room to the right or above, so left of and below the point.
        { new Vector2(1900, 1060), new Vector2(200, 100), new Vector2(1896 - 100, 1056 - 50) },
        // Room to the right and below.
        { new Vector2(100, 500), new Vector2(200, 100), new Vector2(200, 450) },
        // Near the bottom: to the right and above.
        { new Vector2(100, 50), new Vector2(200, 100), new Vector2(200, 100) },
        // Taller than the room above and below: centred on the clamped point.
        { new Vector2(500, 540), new Vector2(200, 1000), new Vector2(500, 540) },
        // Wider than the room on both sides: centred too.
        { new Vector2(960, 540), new Vector2(1900, 100), new Vector2(960, 540) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void An_element_goes_beside_the_point_on_the_side_with_room(Vector2 desired, Vector2 element, Vector2 centre)
    {
        Assert.Equal(centre, AutoScaleCanvas.PreferredLocationInsidePadding(desired, element, new Vector2(1920, 1080), 24));
    }

    /// <summary>
    /// Positions count from the canvas centre, so the edges lie at ±960 and ±540. The element at
    /// (950, -600) has a half size of 50 and is pulled to (886, -466). The huge one cannot satisfy
    /// both sides, so its left and bottom edges keep the padding and it overflows at the right and
    /// top.
    /// </summary>
    [Fact]
    public void Placing_within_padding_pulls_an_element_in_and_the_near_edges_win_when_it_is_too_large()
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        var canvas = UIObject.Create<AutoScaleCanvas>("Canvas");
        canvas.Canvas.ScreenCamera!.PixelSize = new Vector2(1920, 1080);
        host.RunFrames(1);
        var inside = UIObject.Create("Inside");
        inside.Size = new Vector2(100, 100);
        canvas.Place(inside);
        var past = UIObject.Create("Past");
        past.Size = new Vector2(100, 100);
        canvas.Place(past);
        past.Transform.AnchoredPosition = new Vector2(950, -600);
        var huge = UIObject.Create("Huge");
        huge.Size = new Vector2(3000, 2000);
        canvas.Place(huge);

        canvas.PlaceWithinPadding(inside, 24);
        canvas.PlaceWithinPadding(past, 24);
        canvas.PlaceWithinPadding(huge, 24);

        Assert.Equal(Vector2.Zero, inside.Transform.AnchoredPosition);
        Assert.Equal(new Vector2(960 - 24 - 50, -540 + 24 + 50), past.Transform.AnchoredPosition);
        var rect = AutoScaleCanvas.GetRectInParentSpace(huge.Transform, canvas.Transform);
        Assert.Equal(new Vector2(-960 + 24, -540 + 24), rect.Min);
    }

    [Fact]
    public void A_press_on_the_desktop_overlay_is_consumed_and_goes_no_further()
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        var desktop = DesktopCanvas.Create();
        desktop.Canvas.Canvas.ScreenCamera!.PixelSize = new Vector2(1920, 1080);
        host.RunFrames(1);
        var panel = UIObjectImage.Create(null, new Vector2(400, 300));
        desktop.UserInterface.PlaceAligned(panel, Alignment.MiddleCenter, Vector2.Zero);
        // An image lets the pointer through unless this is set, and the press would then have no
        // panel to hit.
        panel.Image.RaycastTarget = true;
        desktop.Canvas.Canvas.ForceRebuild();
        var pointer = new CanvasPointer(host.World);

        pointer.Move(new Vector2(960, 540));
        pointer.Press();

        Assert.True(pointer.Data.Used);
        // The panel has no press handling of its own, so the press travels up to the desktop node,
        // which takes it.
        Assert.Same(desktop.Node, pointer.Data.PressTarget);
        Assert.Equal(["UI", "Overlay"], desktop.Canvas.Node.Children.Select(c => c.Name).Take(2));
    }
}
