/*
 * Checks the layout groups, the size fitter and the aspect fitter. Each test builds a small tree
 * of rectangles, sets the layout components, and calls ForceRebuild to run the whole layout at
 * once. Child gives a rectangle the sizes it asks for through a LayoutElement, and Place reads the
 * outcome back as distances from the parent's upper left corner, the way padding and spacing are
 * counted.
 */
using System.Numerics;

namespace Corvane.Novara.Engine.UI.Tests;

public sealed class LayoutTests
{
    /// <summary>
    /// Canvas y points up, so the distance from the top is the parent's top edge less the child's
    /// top edge. The parent's Rect is relative to its own pivot, as the child's LocalPosition is,
    /// so the two can be subtracted directly.
    /// </summary>
    private static (float Left, float Top, float Width, float Height) Place(CanvasRect rect, CanvasRect parent)
    {
        var corner = new Vector2(rect.Node.LocalPosition.X, rect.Node.LocalPosition.Y) + rect.Rect.Min;
        var parentTop = parent.Rect.Y + parent.Rect.Height;
        return (corner.X - parent.Rect.X, parentTop - (corner.Y + rect.Size.Y), rect.Size.X, rect.Size.Y);
    }

    /// <summary>
    /// The -1 defaults mean that no value is given: "fixed" in the row test passes no flexible
    /// width and takes no share of the surplus. The preferred height of 20 is the same for each
    /// child.
    /// </summary>
    private static CanvasRect Child(UiScene ui, CanvasRect parent, string name, float minWidth = -1, float preferredWidth = -1, float flexibleWidth = -1)
    {
        var rect = ui.Rect(name, parent);
        var element = rect.Node.AddComponent<LayoutElement>();
        element.MinWidth = minWidth;
        element.PreferredWidth = preferredWidth;
        element.FlexibleWidth = flexibleWidth;
        element.PreferredHeight = 20;
        return rect;
    }

    [Fact]
    public void A_row_shares_its_surplus_by_flexible_weight_after_padding_and_spacing()
    {
        using var ui = new UiScene();
        var row = ui.Rect("row", size: new Vector2(300, 50));
        var group = row.Node.AddComponent<HorizontalLayoutGroup>();
        group.Padding = new Padding(10, 10, 5, 5);
        group.Spacing = 10;
        // Otherwise the fixed child would be stretched too. Height expansion is left on, which is
        // why the children come out 40 high, the 50 of the row less 5 + 5 padding, and not their
        // preferred 20.
        group.ChildForceExpandWidth = false;
        var fixedOne = Child(ui, row, "fixed", preferredWidth: 60);
        var one = Child(ui, row, "one", preferredWidth: 20, flexibleWidth: 1);
        var three = Child(ui, row, "three", preferredWidth: 20, flexibleWidth: 3);

        ui.Canvas.ForceRebuild();

        // 300 - 20 padding - 20 spacing - 100 preferred = 160 to share one to three.
        Assert.Equal((10f, 5f, 60f, 40f), Place(fixedOne, row));
        // The surplus of 160 splits into 40 and 120, giving widths of 20 + 40 = 60 and 20 + 120 =
        // 140. The left edges are 10, then 10 + 60 + 10 = 80, then 80 + 60 + 10 = 150.
        Assert.Equal((80f, 5f, 60f, 40f), Place(one, row));
        Assert.Equal((150f, 5f, 140f, 40f), Place(three, row));
    }

    [Fact]
    public void Short_of_space_children_shrink_from_preferred_towards_minimum()
    {
        using var ui = new UiScene();
        var row = ui.Rect("row", size: new Vector2(150, 50));
        row.Node.AddComponent<HorizontalLayoutGroup>();
        var a = Child(ui, row, "a", minWidth: 50, preferredWidth: 100);
        var b = Child(ui, row, "b", minWidth: 50, preferredWidth: 100);

        ui.Canvas.ForceRebuild();

        // The children prefer 200 together and need at least 100. The 150 available lies halfway,
        // so each gets halfway between 50 and 100.
        Assert.Equal(75f, a.Size.X);
        Assert.Equal((75f, 0f, 75f, 50f), Place(b, row));
    }

    /// <summary>
    /// The two children stack to 30 by 40 in a column of 100 by 120, leaving 70 by 80 free. The
    /// middle takes half of that, 35 and 40, and the lower right takes it whole.
    /// </summary>
    [Theory]
    [InlineData(Alignment.UpperLeft, 0f, 0f)]
    [InlineData(Alignment.MiddleCenter, 35f, 40f)]
    [InlineData(Alignment.LowerRight, 70f, 80f)]
    public void A_column_without_expansion_aligns_its_children_in_the_free_space(Alignment alignment, float left, float top)
    {
        using var ui = new UiScene();
        var column = ui.Rect("column", size: new Vector2(100, 120));
        var group = column.Node.AddComponent<VerticalLayoutGroup>();
        group.ChildAlignment = alignment;
        group.ChildForceExpandWidth = false;
        group.ChildForceExpandHeight = false;
        // With the width uncontrolled, the group leaves the 30 from SizeDelta alone and just
        // places the child.
        group.ControlChildWidth = false;
        var first = Child(ui, column, "first");
        first.SizeDelta = new Vector2(30, 20);
        var second = Child(ui, column, "second");
        second.SizeDelta = new Vector2(30, 20);

        ui.Canvas.ForceRebuild();

        Assert.Equal((left, top, 30f, 20f), Place(first, column));
        Assert.Equal((left, top + 20, 30f, 20f), Place(second, column));
    }

    [Fact]
    public void Inactive_and_ignored_children_take_no_room_and_an_uncontrolled_child_counts_its_own_size()
    {
        using var ui = new UiScene();
        var row = ui.Rect("row", size: new Vector2(400, 50));
        var group = row.Node.AddComponent<HorizontalLayoutGroup>();
        group.ControlChildWidth = false;
        group.ChildForceExpandWidth = false;
        group.Spacing = 5;
        var a = ui.Rect("a", row, size: new Vector2(70, 10));
        var hidden = ui.Rect("hidden", row, size: new Vector2(70, 10));
        hidden.Node.SetActive(false);
        var ignored = ui.Rect("ignored", row, size: new Vector2(70, 10));
        ignored.Node.AddComponent<LayoutElement>().IgnoreLayout = true;
        var b = ui.Rect("b", row, size: new Vector2(30, 10));
        // The fitter sits on the same node as the group and takes the minimum width the group
        // reports. Uncontrolled children count their present size as that minimum.
        row.Node.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.MinSize;

        ui.Canvas.ForceRebuild();

        // 70 + 5 + 30 = 105: the hidden and ignored children add neither their width nor a gap, so
        // b starts at 75.
        Assert.Equal(105f, row.Size.X);
        Assert.Equal(75f, Place(b, row).Left);
        Assert.Equal(0f, Place(a, row).Left);
    }

    [Fact]
    public void A_fitter_sizes_a_label_to_its_text_at_once_when_forced()
    {
        using var ui = new UiScene();
        // The width of 120 stays fixed and decides the wrapping; the height of 10 is too small on
        // purpose, so that the fitter has to grow it.
        var rect = ui.Rect("caption", size: new Vector2(120, 10));
        var label = rect.Node.AddComponent<Label>();
        label.Settings = new TextSettings { Font = Font.FromFamily("DejaVu Sans"), Size = 20 };
        label.Text = "A caption long enough to wrap twice over at this width";
        rect.Node.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        ui.Canvas.ForceRebuild();

        // Axis 1 is the vertical one.
        Assert.Equal(label.PreferredSize(1), rect.Size.Y, 3);
        Assert.True(label.LineCount >= 3);
        Assert.False(label.IsTruncated);
    }

    /// <summary>
    /// In a 400 by 300 parent at a ratio of 2, full width needs a height of 200, which fits. Full
    /// height needs a width of 600, which covers the parent and sticks out at the sides.
    /// </summary>
    [Theory]
    [InlineData(AspectMode.WidthControlsHeight, 200f, 100f)]
    [InlineData(AspectMode.HeightControlsWidth, 200f, 100f)]
    [InlineData(AspectMode.FitInParent, 400f, 200f)]
    [InlineData(AspectMode.EnvelopeParent, 600f, 300f)]
    public void An_aspect_fitter_keeps_the_ratio(AspectMode mode, float width, float height)
    {
        using var ui = new UiScene(CanvasMode.World, 400, 300);
        // The side that the mode derives starts at a wrong 10, so the test fails if the fitter
        // does nothing.
        var rect = ui.Rect("picture", size: mode == AspectMode.HeightControlsWidth ? new Vector2(10, 100) : new Vector2(200, 10));
        var fitter = rect.Node.AddComponent<AspectRatioFitter>();
        fitter.Mode = mode;
        fitter.AspectRatio = 2f;

        ui.Canvas.ForceRebuild();

        Assert.Equal(new Vector2(width, height), rect.Size);
    }

    [Fact]
    public void Nested_groups_lay_out_from_the_inside_out()
    {
        using var ui = new UiScene();
        var column = ui.Rect("column", size: new Vector2(300, 300));
        var outer = column.Node.AddComponent<VerticalLayoutGroup>();
        outer.ChildForceExpandHeight = false;
        // The row has no LayoutElement, so its height of 20 can come just from its own group,
        // which must have measured its children before the column places the row.
        var row = ui.Rect("row", column);
        var inner = row.Node.AddComponent<HorizontalLayoutGroup>();
        inner.Spacing = 4;
        inner.ChildForceExpandHeight = false;
        Child(ui, row, "a", preferredWidth: 40);
        Child(ui, row, "b", preferredWidth: 40);
        Child(ui, column, "below", preferredWidth: 10);

        ui.Canvas.ForceRebuild();

        Assert.Equal((0f, 0f, 300f, 20f), Place(row, column));
        // Children[1] is "below", which starts where the 20 high row ends.
        Assert.Equal(20f, Place(column.Node.Children[1].GetComponent<CanvasRect>()!, column).Top);
    }
}
