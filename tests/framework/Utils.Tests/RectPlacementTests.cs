/*
 * Tests the helpers that place one canvas rectangle inside another and that configure a layout
 * group on a node. Rect builds free-standing rectangles; a placement call then parents the child
 * and sets its anchors, pivot and offsets, which the tests read back. No frame is run, so the
 * values must be right as soon as the call returns.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.Utils.Tests;

public sealed class RectPlacementTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static CanvasRect Rect(string name, Vector2 size)
    {
        var rect = new Node(name).AddComponent<CanvasRect>();
        rect.SizeDelta = size;
        return rect;
    }

    [Fact]
    public void A_top_right_placement_anchors_and_pivots_at_the_corner_and_offsets_from_it()
    {
        var parent = Rect("parent", new Vector2(400, 300));
        var child = Rect("child", new Vector2(50, 20));
        // The two layers differ beforehand, so the last assertion shows that placing a child also
        // gives it the parent's layer.
        child.Node.Layer = Layers.Default;
        parent.Node.Layer = Layers.UI;

        parent.PlaceAligned(child, Alignment.TopRight, new Vector2(-10, -10));

        Assert.Equal((new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1)), (child.AnchorMin, child.AnchorMax, child.Pivot));
        // With anchor and pivot both in the top right corner, negative offsets move the child
        // inwards, 10 units from each edge.
        Assert.Equal(new Vector2(-10, -10), child.AnchoredPosition);
        Assert.Same(parent.Node, child.Node.Parent);
        Assert.Equal(Layers.UI, child.Node.Layer);
    }

    [Fact]
    public void Scaling_with_insets_fills_the_parent_less_left_bottom_right_and_top()
    {
        var parent = Rect("parent", new Vector2(400, 300));
        var child = Rect("child", new Vector2(50, 20));

        parent.PlaceScalingWithInsets(child, new Vector4(8, 4, 8, 4));

        // 400 - 8 - 8 = 384 and 300 - 4 - 4 = 292. The child's own 50 by 20 is replaced.
        Assert.Equal(new Vector2(384, 292), child.Size);
        Assert.Equal((new Vector2(8, 4), new Vector2(-8, -4)), (child.OffsetMin, child.OffsetMax));
    }

    [Fact]
    public void Applying_a_layout_twice_reconfigures_the_one_group()
    {
        var rect = Rect("row", new Vector2(400, 40));

        var first = rect.ApplyLayout<HorizontalLayoutGroup>(Engine.UI.Alignment.MiddleLeft, 4, 2, 6);
        // Fractions are cut off, not rounded: 5.9 becomes 5 and 3.7 becomes 3. The last pair fills
        // the first two padding values and the pair before it the other two.
        var second = rect.ApplyLayout<HorizontalLayoutGroup>(Engine.UI.Alignment.MiddleCenter, 8, (3.7f, 1.2f), (5.9f, 0f));

        Assert.Same(first, second);
        Assert.Single(rect.Node.GetComponents<HorizontalLayoutGroup>());
        Assert.Equal(new Padding(5, 0, 3, 1), second.Padding);
        // The group positions its children but neither resizes nor stretches them.
        Assert.False(second.ControlChildWidth || second.ControlChildHeight || second.ChildForceExpandWidth || second.ChildForceExpandHeight);
        Assert.Equal(Engine.UI.Alignment.MiddleCenter, second.ChildAlignment);
    }
}
