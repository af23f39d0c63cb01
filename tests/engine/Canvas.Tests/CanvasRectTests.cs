/*
 * Checks how a CanvasRect turns anchors, pivot, anchored position and size delta into a rectangle.
 * The parent is the root of a 400 by 300 world canvas, centred on the origin, so its corners lie
 * at ±200 and ±150. Results are read straight after the setters, with no rebuild or step between.
 */
using System.Numerics;

namespace Corvane.Novara.Engine.UI.Tests;

public sealed class CanvasRectTests
{
    [Fact]
    public void An_unsized_rectangle_is_a_hundred_square_centred_on_its_pivot()
    {
        using var ui = new UiScene(CanvasMode.World, 400, 300);
        var rect = new Node("Plain", ui.Root.Node).AddComponent<CanvasRect>();

        Assert.Equal(new UiRect(-50, -50, 100, 100), rect.Rect);
        Assert.Equal(Vector3.Zero, rect.Node.LocalPosition);
    }

    /// <summary>
    /// In the fourth row both anchors sit on the parent's upper right corner (200, 150). The pivot,
    /// also upper right, lands at (195, 145), and taking off 30 by 30 gives the corner (165, 115).
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchored position, size delta => lower left corner and size, in the parent's space
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50, -50, -25, 100, 50)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10, 20, 100, 50, -190, -130, 100, 50)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0, 0, -20, -40, -190, -130, 380, 260)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -5, -5, 30, 30, 165, 115, 30, 30)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0, 0, 0, 40, -200, 110, 400, 40)]
    public void Anchors_pivot_and_size_delta_place_the_rectangle_in_its_parent(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY, float deltaX, float deltaY,
        float cornerX, float cornerY, float width, float height)
    {
        using var ui = new UiScene(CanvasMode.World, 400, 300);
        var rect = new Node("Child", ui.Root.Node).AddComponent<CanvasRect>();

        rect.AnchorMin = new Vector2(minX, minY);
        rect.AnchorMax = new Vector2(maxX, maxY);
        rect.Pivot = new Vector2(pivotX, pivotY);
        rect.AnchoredPosition = new Vector2(posX, posY);
        rect.SizeDelta = new Vector2(deltaX, deltaY);

        // Rect is measured from the pivot and LocalPosition places that pivot in the parent, so
        // their sum is the corner in the parent's space.
        var corner = new Vector2(rect.Node.LocalPosition.X, rect.Node.LocalPosition.Y) + rect.Rect.Min;
        Assert.Equal(new Vector2(cornerX, cornerY), corner);
        Assert.Equal(new Vector2(width, height), rect.Size);
    }

    [Fact]
    public void Stretched_children_follow_their_parent_at_once_and_offsets_round_trip()
    {
        using var ui = new UiScene(CanvasMode.World, 400, 300);
        var panel = ui.Rect("Panel", size: new Vector2(200, 100));
        var fill = ui.Rect("Fill", panel);
        fill.Stretch();
        fill.OffsetMin = new Vector2(10, 5);
        fill.OffsetMax = new Vector2(-10, -5);

        // The offsets are margins from the stretched anchors, so the new parent size gives 300 -
        // 20 by 120 - 10 while the offsets stay put.
        panel.SizeDelta = new Vector2(300, 120);

        Assert.Equal(new Vector2(280, 110), fill.Size);
        Assert.Equal(new Vector2(10, 5), fill.OffsetMin);
        Assert.Equal(new Vector2(-10, -5), fill.OffsetMax);
    }
}
