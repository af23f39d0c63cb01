/*
 * Checks the placement helpers of UIObject: alignment to anchors and pivot, insets, layers,
 * destruction, value bindings and layout spacing. Each test builds its widgets in its own
 * ToolkitScene and reads the resulting transforms. Y points up, and local positions are measured
 * from the centre of the parents used here. LowerLeft and UpperRight turn a placed widget into
 * corner points in that space.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.UI.Tests;

public sealed class PlacementTests
{
    /// <summary>
    /// Each row holds the horizontal and vertical alignment, then the expected anchor minimum,
    /// anchor maximum and pivot. Scaling stretches from 0 to 1 around a pivot of 0.5. None and
    /// undefined values such as 9 fall back to the centre, each axis on its own.
    /// </summary>
    public static TheoryData<HorizontalAlignment, VerticalAlignment, Vector2, Vector2, Vector2> Anchors => new()
    {
        { HorizontalAlignment.Left, VerticalAlignment.Top, new(0, 1), new(0, 1), new(0, 1) },
        { HorizontalAlignment.Center, VerticalAlignment.Middle, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f) },
        { HorizontalAlignment.Right, VerticalAlignment.Bottom, new(1, 0), new(1, 0), new(1, 0) },
        { HorizontalAlignment.Scaling, VerticalAlignment.Scaling, new(0, 0), new(1, 1), new(0.5f, 0.5f) },
        { HorizontalAlignment.None, VerticalAlignment.Top, new(0.5f, 1), new(0.5f, 1), new(0.5f, 1) },
        { (HorizontalAlignment)9, VerticalAlignment.None, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Anchors))]
    public void An_alignment_sets_anchors_and_pivot_on_each_axis_alone(HorizontalAlignment horizontal, VerticalAlignment vertical, Vector2 min, Vector2 max, Vector2 pivot)
    {
        using var ui = new ToolkitScene();
        var child = UIObject.Create("Child");

        // Alignment takes the vertical part first, the reverse of the order in the test data.
        ui.Root.PlaceAligned(child, new Alignment(vertical, horizontal), new Vector2(3, 4));

        Assert.Equal(min, child.Transform.AnchorMin);
        Assert.Equal(max, child.Transform.AnchorMax);
        Assert.Equal(pivot, child.Transform.Pivot);
        Assert.Equal(new Vector2(3, 4), child.Transform.AnchoredPosition);
    }

    [Fact]
    public void Top_left_with_an_offset_puts_the_corner_inside_the_parent_and_insets_stretch_from_the_edges()
    {
        using var ui = new ToolkitScene();
        var parent = UIObject.Create("Parent");
        parent.Size = new Vector2(400, 300);
        ui.Show(parent);
        var corner = UIObject.Create("Corner");
        corner.Size = new Vector2(50, 50);
        var filler = UIObject.Create("Filler");
        var pinned = UIObject.Create("Pinned");

        parent.PlaceAligned(corner, Alignment.TopLeft, new Vector2(16, -16));
        // The insets are left, bottom, right and top. The width is 400 - 10 - 30 = 360 and the
        // height 300 - 20 - 40 = 240.
        parent.PlaceScalingWithInsets(filler, new Vector4(10, 20, 30, 40));
        // With insets given, the offset of 99 has no effect. Both anchors sit at the bottom left,
        // so the insets are measured from that one corner: 5 and 6 to the lower left, 7 and 8 to
        // the upper right, where the sign is reversed.
        parent.PlaceAligned(pinned, Alignment.BottomLeft, new Vector2(99, 99), new Vector4(5, 6, -7, -8));

        // The parent spans -200 to 200 and -150 to 150. The child's pivot is its own top left
        // corner, so its position is that corner.
        Assert.Equal(new Vector3(-200 + 16, 150 - 16, 0), corner.Node.LocalPosition);
        Assert.Equal(new Vector2(360, 240), filler.Size);
        Assert.Equal(new Vector2(-200 + 10, -150 + 20), LowerLeft(filler));
        Assert.Equal(new Vector2(-200 + 5, -150 + 6), LowerLeft(pinned));
        Assert.Equal(new Vector2(-200 + 7, -150 + 8), UpperRight(pinned));
    }

    [Fact]
    public void Placing_re_layers_the_subtree_and_destroying_detaches_at_once()
    {
        using var ui = new ToolkitScene();
        var parent = UIObject.Create("Parent");
        parent.Node.Layer = 5;
        var child = UIObject.Create("Child");
        var grandchild = UIObject.Create("Grandchild");
        // Placed before the child has a parent, so the layer has to travel down through the
        // subtree later.
        child.Place(grandchild);

        parent.Place(child);
        Assert.Equal([5, 5], new[] { child.Node.Layer, grandchild.Node.Layer });

        child.Destroy();
        // The child is gone from its parent before any frame runs; the grandchild's node is
        // checked one frame later.
        Assert.Equal(0, parent.Node.ChildCount);
        ui.Step();
        Assert.False(grandchild.Node.Exists());
    }

    [Fact]
    public void A_binding_calls_its_handler_at_once_then_only_on_change_and_binds_nothing_without_both_parts()
    {
        using var ui = new ToolkitScene();
        var widget = ui.Show(UIObject.Create("Bound"));
        var values = new List<bool>();
        var source = false;

        widget.BindBoolean(null, () => true);
        widget.BindBoolean(values.Add, null);
        // A missing handler or source must not leave an observer component behind.
        Assert.Empty(widget.Node.GetComponents<BooleanStateObserver>());

        widget.BindBoolean(values.Add, () => source);
        ui.Step(2);
        source = true;
        ui.Step(3);

        // False comes from the call made while binding. The unchanged frames add nothing, and the
        // switch to true is reported once in three frames.
        Assert.Equal([false, true], values);

        var texts = new List<string?>();
        string? text = null;
        widget.BindString(texts.Add, () => text);
        text = string.Empty;
        ui.Step();
        text = "a";
        ui.Step();
        // Null and the empty string count as the same value, so only the change to "a" is
        // reported.
        Assert.Equal([null, "a"], texts);
    }

    [Fact]
    public void Spacers_push_siblings_apart_and_column_widths_are_fixed()
    {
        using var ui = new ToolkitScene();
        var row = UIObject.Create("Row");
        row.Size = new Vector2(500, 40);
        ui.Show(row);
        // The group has to control child widths, or the preferred widths and the spacer would have
        // no influence on the row.
        UIObjectUtility.ApplyLayout<HorizontalLayoutGroup>(row.Transform, Engine.UI.Alignment.MiddleLeft, 0, 0, 0).ControlChildWidth = true;
        var left = UIObject.Create("Left");
        left.Size = new Vector2(50, 40);
        left.Node.AddComponent<LayoutElement>().PreferredWidth = 50;
        var right = UIObject.Create("Right");
        right.Size = new Vector2(50, 40);
        right.Node.AddComponent<LayoutElement>().PreferredWidth = 50;
        row.Place(left);
        row.Place(UIObject.CreateHorizontalSpacer());
        row.Place(right);

        ui.Root.Canvas.ForceRebuild();

        // The row's right edge lies at 250, so a block 50 wide pushed fully right starts at 200.
        // Adding Rect.X to the position gives the left edge whatever the pivot.
        Assert.Equal(250 - 50, right.Node.LocalPosition.X + (right.Transform.Rect.X), 1);
        // An undefined column size yields a width of 0 and does not throw.
        Assert.Equal([142f, 284f, 426f, 0f], new[] { ColumnSize.Small, ColumnSize.Medium, ColumnSize.Large, (ColumnSize)7 }.Select(UIObjectUtility.GetWidth));
    }

    /// <summary>
    /// The local position is that of the pivot, and Rect.Min is measured from the pivot, so their
    /// sum is the corner in the parent's space. This holds only for widgets that are neither scaled
    /// nor rotated.
    /// </summary>
    private static Vector2 LowerLeft(UIObject widget) => new Vector2(widget.Node.LocalPosition.X, widget.Node.LocalPosition.Y) + widget.Transform.Rect.Min;

    private static Vector2 UpperRight(UIObject widget) => new Vector2(widget.Node.LocalPosition.X, widget.Node.LocalPosition.Y) + widget.Transform.Rect.Max;
}
