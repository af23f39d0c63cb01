/*
 * Drives canvas tooltips with a simulated pointer in a headless world and checks when they show,
 * how large they become, where they stand and when they go. A test reaches the tooltip through its
 * owner's TooltipInteraction or creates it directly, and runs frames where time must pass, since
 * waiting and fading advance with them. The counts fit 60 frames a second, so 30 frames are half a
 * second of rest. Rectangles are local to their own widget, so they are brought into one space,
 * screen or canvas, before they are compared.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Tooltips;
using Corvane.Novara.Utils;

namespace Corvane.Novara.UI.Tests;

public sealed class TooltipTests
{
    /// <summary>
    /// Near the lower left corner of the screen, where screen points start counting, and far from a
    /// widget that Show centres at (960, 540).
    /// </summary>
    private static readonly Vector2 Away = new(5, 5);

    [Fact]
    public void A_tooltip_shows_after_resting_long_enough_fading_in_as_it_rises_and_hides_on_leaving()
    {
        using var ui = new ToolkitScene();
        var button = ui.Show(PanelButton.Create(new PanelButtonData { Label = "Save", TooltipText = "Save the unit" }));
        var tooltip = button.Node.GetComponent<TooltipInteraction>()!.Tooltip;

        // Resting half a second and leaving shows nothing, and the next rest starts the wait anew.
        ui.Pointer.Move(ui.CentreOf(button));
        ui.Host.RunFrames(30);
        ui.Pointer.Move(Away);
        ui.Pointer.Move(ui.CentreOf(button));
        ui.Host.RunFrames(30);
        // The pointer has rested 60 frames in all, and 37 in one go prove enough below, so only a
        // wait that leaving resets keeps the tooltip inactive.
        Assert.False(tooltip.Node.ActiveSelf);

        ui.Host.RunFrames(7);
        Assert.True(tooltip.Node.ActiveSelf);
        Assert.Same(ui.Root.Node, tooltip.Node.Parent);
        Assert.InRange(tooltip.CanvasGroup.Alpha, 0f, 0.5f);

        ui.Host.RunFrames(14);
        Assert.Equal(1f, tooltip.CanvasGroup.Alpha);

        // Its lower edge sat on the button's upper edge before it rose.
        var buttonTop = ui.ScreenPointOf(button.Transform, new Vector2(0, button.Transform.Rect.Max.Y)).Y;
        var tooltipBottom = ui.ScreenPointOf(tooltip.Transform, new Vector2(0, tooltip.Transform.Rect.Y)).Y;
        Assert.Equal(buttonTop + Tooltip.HeightOffset, tooltipBottom, 0.5f);

        // The canvas laid out anew, as a resize does, leaves it over its button.
        ui.Root.Transform.Apply();
        var bottomAfterLayout = ui.ScreenPointOf(tooltip.Transform, new Vector2(0, tooltip.Transform.Rect.Y)).Y;
        Assert.Equal(tooltipBottom, bottomAfterLayout, 0.5f);

        ui.Pointer.Move(Away);
        // No frame runs between the move and this check, so leaving must deactivate the tooltip at
        // once, without a fade.
        Assert.False(tooltip.Node.ActiveSelf);
    }

    [Fact]
    public void A_tooltip_is_as_wide_as_a_short_text_and_wraps_a_long_one_at_the_largest_width()
    {
        using var ui = new ToolkitScene();
        var owner = ui.Show(UIObject.Create("Owner"));

        var small = Tooltip.Create("Close", owner);
        // The argument is the axis: 0 asks for the width, 1 for the height. The box adds 48 + 1.5
        // to the width and 24 to the height and rounds up, so a text 40.2 wide needs 89.7 and gets
        // 90.
        var oneLine = small.TextField.PreferredSize(0);
        Assert.Equal(MathF.Ceiling(oneLine + 48 + 1.5f), small.Size.X);
        Assert.Equal(MathF.Ceiling(small.TextField.PreferredSize(1) + 24), small.Size.Y);

        var large = Tooltip.Create(string.Join(' ', Enumerable.Repeat("a long explanation", 12)), owner);
        Assert.Equal(602, large.Size.X);
        Assert.True(large.Size.Y > small.Size.Y + 20, $"a wrapped tooltip is taller, got {large.Size.Y}");
    }

    /// <summary>Buttons in the corners and at the edges of a screen overlay, as the menu button and the menu bar stand.</summary>
    public static TheoryData<string, float, float> EdgeButtons => new()
    {
        { nameof(Alignment.TopLeft), 4, -4 },
        { nameof(Alignment.BottomLeft), 16, 16 },
        { nameof(Alignment.BottomCenter), 0, 40 },
        { nameof(Alignment.BottomRight), -4, 16 },
        { nameof(Alignment.MiddleRight), -4, 0 },
    };

    [Theory]
    [MemberData(nameof(EdgeButtons))]
    public void On_a_screen_overlay_the_tooltip_stays_24_px_inside_the_edge_and_over_its_button(string corner, float x, float y)
    {
        // The theory passes the alignment by name. MiddleRight is the fallback, so a name added to
        // EdgeButtons needs an arm of its own here.
        var place = corner switch
        {
            nameof(Alignment.TopLeft) => Alignment.TopLeft,
            nameof(Alignment.BottomLeft) => Alignment.BottomLeft,
            nameof(Alignment.BottomCenter) => Alignment.BottomCenter,
            nameof(Alignment.BottomRight) => Alignment.BottomRight,
            _ => Alignment.MiddleRight,
        };
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        var canvas = UIObject.Create<AutoScaleCanvas>("Overlay");
        canvas.Canvas.ScreenCamera!.PixelSize = new Vector2(1920, 1080);
        host.RunFrames(1);
        var button = PanelButton.Create(new PanelButtonData { Label = "Menu", TooltipText = "Open the menu of this unit with all its scenes" });
        canvas.PlaceAligned(button, place, new Vector2(x, y));
        var pointer = new CanvasPointer(host.World);

        canvas.Canvas.ForceRebuild();
        var owner = AutoScaleCanvas.GetRectInParentSpace(button.Transform, canvas.Transform);
        // Subtracting the rectangle's lower left corner turns canvas coordinates into the
        // pointer's, which count from that corner: with the corner at (-960, -540), the point (0,
        // -480) becomes (960, 60).
        pointer.Move(owner.Center - canvas.Transform.Rect.Min);
        // Sixty frames outlast the wait, the fade and the rise, so the tooltip is measured at
        // rest.
        host.RunFrames(60);

        var tooltip = button.Node.GetComponent<TooltipInteraction>()!.Tooltip;
        Assert.True(tooltip.Node.ActiveSelf, "the pointer rests on the button");
        var rect = AutoScaleCanvas.GetRectInParentSpace(tooltip.Transform, canvas.Transform);
        var edge = canvas.Transform.Rect;
        Assert.True(rect.X >= edge.X + 24 - 0.01f, $"left edge {rect.X - edge.X}");
        Assert.True(rect.X + rect.Width <= edge.X + edge.Width - 24 + 0.01f, $"right edge {edge.X + edge.Width - rect.X - rect.Width}");
        Assert.True(rect.Y + rect.Height <= edge.Y + edge.Height - 24 + 0.01f, $"top edge {edge.Y + edge.Height - rect.Y - rect.Height}");

        // It stands over its button, risen 12 px above it where there is room, and moved no further than the edge asks.
        Assert.True(rect.X <= owner.Center.X && owner.Center.X <= rect.X + rect.Width, $"the tooltip {rect} is not over its button {owner}");
        // The exact height is checked only where the risen tooltip fits below the margin. At
        // TopLeft the button's top is already 4 px from the edge, so the tooltip has to be pushed
        // down and the condition is false.
        if (owner.Y + owner.Height + Tooltip.HeightOffset + rect.Height <= edge.Y + edge.Height - 24)
        {
            Assert.Equal(owner.Y + owner.Height + Tooltip.HeightOffset, rect.Y, 1);
        }
    }

    [Fact]
    public void A_greyed_button_still_explains_itself_and_deactivating_it_hides_its_tooltip()
    {
        using var ui = new ToolkitScene();
        var button = ui.Show(PanelButton.Create(new PanelButtonData { Label = "Next", TooltipText = "Next page", DisabledStateObserver = () => true }));
        var tooltip = button.Node.GetComponent<TooltipInteraction>()!.Tooltip;

        ui.Pointer.Move(ui.CentreOf(button));
        ui.Host.RunFrames(40);
        Assert.True(tooltip.Node.ActiveSelf);

        button.Node.SetActive(false);
        Assert.False(tooltip.Node.ActiveSelf);
    }

    [Fact]
    public void A_widget_takes_one_tooltip_and_its_destruction_takes_the_tooltip_along()
    {
        using var ui = new ToolkitScene();
        var owner = ui.Show(UIObject.Create("Owner"));
        var first = owner.AddTooltipInteraction("First");

        var error = Assert.Throws<InvalidOperationException>(() => owner.AddTooltipInteraction("Second"));
        Assert.Equal("Can only add 1 tooltip to object: Owner", error.Message);
        Assert.Equal("First", first.TooltipText);

        // Kept before the owner goes, as the check afterwards needs a reference of its own; one
        // frame runs before it asks whether the tooltip still exists.
        var tooltip = first.Tooltip;
        owner.Destroy();
        ui.Step();
        Assert.False(tooltip.Exists());
    }
}
