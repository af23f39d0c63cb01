/*
 * Checks a single list row, which ListEntry.Create builds from a ListEntryData and a width and a
 * ToolkitScene puts on screen. The tests move and press the scene's pointer or change what the
 * data's observers return, then read the row's sprites, colours, texts and edges. Hover and
 * observed state are read after a Step, while press colours are checked directly after the pointer
 * call. Layout tests rebuild the canvas first, because positions are only meaningful after that.
 */
using System.Numerics;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Lists;

namespace Corvane.Novara.UI.Tests;

public sealed class ListEntryTests
{
    /// <summary>
    /// A screen point the row does not cover; moving the pointer there ends the hover.
    /// </summary>
    private static readonly Vector2 Away = new(5, 5);

    [Fact]
    public void A_row_hovers_presses_and_clicks_with_the_select_action_only()
    {
        using var ui = new ToolkitScene();
        var events = new List<string>();
        var data = new ListEntryData
        {
            Text = "Workshop",
            OnClick = () => events.Add("click"),
            OnHoverEnter = () => events.Add("enter"),
            OnHoverExit = () => events.Add("exit"),
        };
        var row = ui.Show(ListEntry.Create(data, 416));

        // Building runs the exit action once, from the hover binding's first value.
        Assert.Equal(["exit"], events);
        // The row starts in its resting look, the one it must return to when the pointer leaves.
        Assert.Same(row.BackgroundSprite, row.Background.Sprite);
        Assert.Equal(ToolkitLook.White, row.Background.Color);

        ui.Pointer.Move(ui.CentreOf(row));
        ui.Step();
        Assert.Same(row.HoverSprite, row.Background.Sprite);
        Assert.Equal(ToolkitLook.CyanHover, row.Background.Color);

        // The right button must leave the event unused and add no click, which the full event list
        // at the end confirms.
        ui.Pointer.Press(PointerButton.Right);
        Assert.False(ui.Pointer.Data.Used, "another action passes through");
        ui.Pointer.Release(PointerButton.Right);

        ui.Pointer.Press();
        Assert.Equal(ToolkitLook.CyanPressed, row.Background.Color);
        ui.Pointer.Release();
        // After the release the pointer is still over the row, so it falls back to the hover
        // colour and not to white.
        Assert.Equal(ToolkitLook.CyanHover, row.Background.Color);
        Assert.Same(row.HoverSprite, row.Background.Sprite);

        ui.Pointer.Move(Away);
        ui.Step();
        // The first exit stems from building the row. The click is listed once, between enter and
        // the second exit.
        Assert.Equal(["exit", "enter", "click", "exit"], events);
        Assert.Equal(ToolkitLook.White, row.Background.Color);
    }

    /// <summary>
    /// The third case sets both flags and expects the disabled look: disabled wins over selected.
    /// </summary>
    [Theory]
    [InlineData(true, false, "selected")]
    [InlineData(false, true, "disabled")]
    [InlineData(true, true, "disabled")]
    public void A_selected_or_disabled_row_swallows_the_press_without_clicking(bool selected, bool disabled, string look)
    {
        using var ui = new ToolkitScene();
        var clicks = 0;
        var data = new ListEntryData { Text = "Scene 1", OnClick = () => clicks++, IsSelectedObserver = () => selected, IsDisabledObserver = () => disabled };
        var row = ui.Show(ListEntry.Create(data, 416));
        // The colour is taken before the pointer arrives, so the later comparison shows that
        // neither hover nor press tints the row.
        var tint = row.Background.Color;

        ui.Pointer.Move(ui.CentreOf(row));
        ui.Pointer.Press();
        // The press is used up although nothing is clicked, so it does not pass through to
        // whatever lies behind the row.
        Assert.True(ui.Pointer.Data.Used);
        Assert.Equal(tint, row.Background.Color);
        ui.Pointer.Release();

        Assert.Equal(0, clicks);
        if (look == "disabled")
        {
            Assert.Equal(ToolkitLook.Anthracite40, row.Textfield.Color);
            // The background stays white even in the case where the row is selected too.
            Assert.Equal(ToolkitLook.White, row.Background.Color);
        }
        else
        {
            Assert.Equal(ToolkitLook.Cyan, row.Textfield.Color);
            // A selected row marks its label by wrapping the text in bold tags, so Text differs
            // from the text in the data.
            Assert.Equal("<b>Scene 1</b>", row.Textfield.Text);
            Assert.Equal(ToolkitLook.Anthracite05, row.Background.Color);
        }
    }

    [Fact]
    public void The_selected_getter_is_followed_frame_by_frame()
    {
        using var ui = new ToolkitScene();
        var selected = false;
        // The observer captures the local variable, so assigning to it below changes the getter's
        // answer without touching the row.
        var row = ui.Show(ListEntry.Create(new ListEntryData { Text = "Scene 2", IsSelectedObserver = () => selected }, 416));

        selected = true;
        ui.Step();
        Assert.True(row.IsSelected);
        Assert.Equal(ToolkitLook.Cyan, row.Textfield.Color);

        selected = false;
        ui.Step();
        Assert.Equal(ToolkitLook.Anthracite, row.Textfield.Color);
        // Deselecting must take the bold tags off again, not just the colour.
        Assert.Equal("Scene 2", row.Textfield.Text);
    }

    [Fact]
    public void Icon_label_and_inline_buttons_stand_left_to_right_and_the_row_stays_hovered_over_its_buttons()
    {
        using var ui = new ToolkitScene();
        var deleted = 0;
        var data = new ListEntryData { Text = "Crate", Icon = NovaraResources.Sprites.Icons.DeleteOutline };
        data.ButtonList.Add(new ButtonData { Icon = Icon(NovaraResources.Sprites.Icons.ShowOutline), Size = ButtonSize.Small });
        data.ButtonList.Add(new ButtonData { Icon = Icon(NovaraResources.Sprites.Icons.DeleteOutline), Size = ButtonSize.Small, OnRelease = _ => deleted++ });
        var row = ui.Show(ListEntry.Create(data, 416));

        // The label's width is worked out from the row: 416 less 16 and less 72 for each of the
        // two small buttons gives 256.
        Assert.Equal(416 - 16 - (2 * 72), row.Textfield.Node.GetComponent<LayoutElement>()!.FlexibleWidth);
        ui.Root.Canvas.ForceRebuild();
        // The icon's parent is measured, as that container and not the picture inside it holds the
        // place in the row.
        var icon = row.Icon!.Node.Parent!.GetComponent<CanvasRect>()!;
        var iconLeft = ui.ScreenPointOf(icon, new Vector2(icon.Rect.X, 0)).X;
        var rowLeft = ui.ScreenPointOf(row.Transform, new Vector2(row.Transform.Rect.X, 0)).X;
        Assert.Equal(16, iconLeft - rowLeft, 0.5f);
        var labelLeft = ui.ScreenPointOf(row.Textfield.Transform, new Vector2(row.Textfield.Transform.Rect.X, 0)).X;
        // 16 to the icon, 32 for its container and 16 of gap put the label 64 px from the row's
        // left edge.
        Assert.Equal(16 + 32 + 16, labelLeft - rowLeft, 0.5f);
        var last = (NovaraButton)row.ButtonList![1];
        var lastRight = ui.ScreenPointOf(last.Transform, new Vector2(last.Transform.Rect.Max.X, 0)).X;
        var rowRight = ui.ScreenPointOf(row.Transform, new Vector2(row.Transform.Rect.Max.X, 0)).X;
        // The last button ends 8 px before the row's right edge, half of the margin on the left.
        Assert.Equal(8, rowRight - lastRight, 0.5f);

        ui.Pointer.Move(ui.CentreOf(row));
        ui.Step();
        // The button lies inside the row, so clicking it must run its own action once and still
        // count as hovering the row.
        ui.Pointer.Click(ui.CentreOf(last));
        ui.Step();
        Assert.Equal(1, deleted);
        Assert.True(row.IsHovered);
        Assert.Same(row.HoverSprite, row.Background.Sprite);
    }

    [Fact]
    public void A_row_without_icon_starts_with_its_label_and_clips_a_long_one_at_its_width()
    {
        using var ui = new ToolkitScene();
        // Ten repeats make 220 characters, far more than a row of 284 px can show.
        var row = ui.Show(ListEntry.Create(new ListEntryData { Text = string.Concat(Enumerable.Repeat("Very long scene title ", 10)) }, 284));
        ui.Root.Canvas.ForceRebuild();

        Assert.Null(row.Button.Node.FindChild("Icon_Container"));
        // Children that ignore the layout are passed over. A child without a LayoutElement counts
        // as taking part, so the first one left is the first in the visible row.
        Assert.Same(row.Textfield.Node, row.Button.Node.Children.First(c => c.GetComponent<LayoutElement>() is not { IgnoreLayout: true }));
        // The mask cuts the text at the label's edge; the text itself is not shortened, so no
        // ellipsis may turn up.
        Assert.NotNull(row.Textfield.Node.GetComponent<RectMask>());
        Assert.DoesNotContain("…", row.Textfield.TextComponent.VisibleText);
    }

    /// <summary>
    /// ButtonData wants a loaded sprite, whereas ListEntryData takes the path. The result is null
    /// when the loader returns none.
    /// </summary>
    private static Sprite? Icon(string path) => ResourceLoader.GetResource(new SpriteResource(path));
}
