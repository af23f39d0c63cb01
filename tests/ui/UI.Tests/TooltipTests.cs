using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Tooltips;

namespace Corvane.Novara.UI.Tests;

public sealed class TooltipTests
{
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

        ui.Pointer.Move(Away);
        Assert.False(tooltip.Node.ActiveSelf);
    }

    [Fact]
    public void A_tooltip_is_as_wide_as_a_short_text_and_wraps_a_long_one_at_the_largest_width()
    {
        using var ui = new ToolkitScene();
        var owner = ui.Show(UIObject.Create("Owner"));

        var small = Tooltip.Create("Close", owner);
        var oneLine = small.TextField.PreferredSize(0);
        Assert.Equal(MathF.Ceiling(oneLine + 48 + 1.5f), small.Size.X);
        Assert.Equal(MathF.Ceiling(small.TextField.PreferredSize(1) + 24), small.Size.Y);

        var large = Tooltip.Create(string.Join(' ', Enumerable.Repeat("a long explanation", 12)), owner);
        Assert.Equal(602, large.Size.X);
        Assert.True(large.Size.Y > small.Size.Y + 20, $"a wrapped tooltip is taller, got {large.Size.Y}");
    }

    [Fact]
    public void On_a_screen_overlay_the_tooltip_stays_24_px_inside_the_edge()
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        var canvas = UIObject.Create<AutoScaleCanvas>("Overlay");
        canvas.Canvas.ScreenCamera!.PixelSize = new Vector2(1920, 1080);
        host.RunFrames(1);
        var button = PanelButton.Create(new PanelButtonData { Label = "Menu", TooltipText = "Open the menu of this unit with all its scenes" });
        canvas.PlaceAligned(button, Alignment.TopLeft, new Vector2(4, -4));
        var pointer = new CanvasPointer(host.World);

        canvas.Canvas.ForceRebuild();
        pointer.Move(new Vector2(20, 1060));
        host.RunFrames(40);

        var tooltip = button.Node.GetComponent<TooltipInteraction>()!.Tooltip;
        Assert.True(tooltip.Node.ActiveSelf, "the pointer rests on the button");
        var rect = AutoScaleCanvas.GetRectInParentSpace(tooltip.Transform, canvas.Transform);
        var edge = canvas.Transform.Rect;
        Assert.True(rect.X >= edge.X + 24 - 0.01f, $"left edge {rect.X - edge.X}");
        Assert.True(rect.Y + rect.Height <= edge.Y + edge.Height - 24 + 0.01f, $"top edge {edge.Y + edge.Height - rect.Y - rect.Height}");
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

        var tooltip = first.Tooltip;
        owner.Destroy();
        ui.Step();
        Assert.False(tooltip.Exists());
    }
}
