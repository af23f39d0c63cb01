/*
 * Exercises the toolkit's buttons with simulated pointer input and frames, and checks colours,
 * layout, hit areas and click counts. All tests but the world-canvas one use a ToolkitScene, which
 * supplies the pointer and the stepping; that one builds its own host, camera and canvas. Where a
 * button takes its state from an observer, the test changes a captured local and runs a Step
 * before it expects the button to follow.
 */
using System.Numerics;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.UI.Buttons;

namespace Corvane.Novara.UI.Tests;

public sealed class ButtonTests
{
    /// <summary>
    /// A point clear of the shown buttons; moving the pointer here ends the hover.
    /// </summary>
    private static readonly Vector2 Away = new(5, 5);

    [Fact]
    public void A_primary_button_goes_cyan_hover_pressed_with_a_ring_and_clicks_once_per_press()
    {
        using var ui = new ToolkitScene();
        var clicks = 0;
        var button = ui.Show(PanelButton.Create(new PanelButtonData { Label = "Yes", OnRelease = _ => clicks++ }));
        Assert.Equal(ToolkitLook.Cyan, button.Background!.Color);
        Assert.Equal(ToolkitLook.White, button.Textfield.Color);

        ui.Pointer.Move(ui.CentreOf(button));
        Assert.Equal(ToolkitLook.CyanHover, button.Background.Color);

        ui.Pointer.Press();
        Assert.Equal(ToolkitLook.CyanPressed, button.Background.Color);
        Assert.NotNull(button.Node.FindChild("AnimatedRing"));

        ui.Pointer.Release();
        // The pointer is still over the button after the release, so it returns to the hover
        // colour and not to its resting one.
        Assert.Equal(ToolkitLook.CyanHover, button.Background.Color);
        Assert.Equal(1, clicks);

        // The ring outlives the release, so frames are run until it is removed, at most 40 of
        // them.
        ui.Host.RunUntil("the press ring is gone", () => button.Node.FindChild("AnimatedRing") is null, maxFrames: 40);
        ui.Pointer.Move(Away);
        Assert.Equal(ToolkitLook.Cyan, button.Background.Color);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_world_canvas_button_clicks_through_the_camera_as_on_the_screen()
    {
        using var host = new HeadlessHost();
        // The nodes below are created without naming a world, so this host's world has to be the
        // current one first.
        host.World.MakeCurrent();
        var camera = new Node("Camera").AddComponent<Camera>();
        camera.PixelSize = new Vector2(800, 600);
        var panel = (UIObjectCanvas)UIObjectUtility.CreateEmptyCanvas("ContentPanelCanvas");
        panel.Canvas.Mode = CanvasMode.World;
        panel.Size = new Vector2(1024, 1024);
        panel.Node.LocalPosition = new Vector3(0, 0, 1);
        Assert.Equal(UIConst.UI3DScalingFactor, panel.Node.LocalScale.X, 8);
        var clicks = 0;
        var button = PanelButton.Create(new PanelButtonData { Label = "OK", OnRelease = _ => clicks++ });
        panel.PlaceAligned(button, Alignment.MiddleCenter, Vector2.Zero);
        // No frame is run in this test, so the layout must be brought up to date by hand before
        // the click can find the button.
        panel.Canvas.ForceRebuild();
        var pointer = new CanvasPointer(host.World) { Camera = camera };

        // This is the middle of the 800 by 600 view, where the button centred on the canvas
        // appears.
        pointer.Click(new Vector2(400, 300));

        Assert.Equal(1, clicks);
        Assert.Equal(ToolkitLook.CyanHover, button.Background!.Color);
    }

    [Fact]
    public void A_disabled_getter_greys_the_button_in_place_and_silences_it_until_it_turns_false()
    {
        using var ui = new ToolkitScene();
        var disabled = true;
        var events = new List<string>();
        var button = ui.Show(PanelButton.Create(new PanelButtonData { Label = "Next", Style = ButtonStyle.Secondary, DisabledStateObserver = () => disabled }));
        button.OnHoverEnter += _ => events.Add("hover");
        button.OnRelease += _ => events.Add("click");
        button.OnButtonEnable += _ => events.Add("enable");

        Assert.Equal(ToolkitLook.Anthracite40, button.Background!.Color);
        ui.Pointer.Click(ui.CentreOf(button));
        Assert.Empty(events);
        // Greyed in place means that the node stays active, unlike after a call to Disable, which
        // deactivates it.
        Assert.True(button.Node.ActiveSelf);

        // The pointer leaves before the button is enabled, so no hover event mixes with the enable
        // event and the resting colour shows.
        ui.Pointer.Move(Away);
        disabled = false;
        ui.Step();
        Assert.Equal(["enable"], events);
        Assert.Equal(ToolkitLook.Anthracite, button.Background.Color);
    }

    [Fact]
    public void Invisible_buttons_leave_the_layout_and_the_pointer_and_uninteractive_ones_only_the_pointer()
    {
        using var ui = new ToolkitScene();
        var visible = false;
        var interactive = true;
        var hidden = ui.Show(NovaraButton.Create(new Buttons.ButtonData { Icon = ToolkitSprites.FilledCircle, IsVisibleObserver = () => visible, IsInteractiveObserver = () => interactive }));

        // The observer's first answer is already applied when the button is shown; no Step is
        // needed for it.
        Assert.True(hidden.LayoutElement.IgnoreLayout);
        Assert.False(hidden.Background!.Image.Enabled);
        Assert.False(hidden.Icon.Image.Enabled);
        Assert.Null(ui.Pointer.Pick(ui.CentreOf(hidden)));

        visible = true;
        ui.Step();
        Assert.False(hidden.LayoutElement.IgnoreLayout);
        Assert.NotNull(ui.Pointer.Pick(ui.CentreOf(hidden)));

        interactive = false;
        ui.Step();
        // The icon is still drawn while the pick finds nothing, which is how an uninteractive
        // button differs from an invisible one.
        Assert.True(hidden.Icon.Image.Enabled);
        Assert.Null(ui.Pointer.Pick(ui.CentreOf(hidden)));
    }

    [Fact]
    public void Other_pointer_buttons_pass_through_and_release_clicks_even_when_the_press_came_first()
    {
        using var ui = new ToolkitScene();
        var clicks = 0;
        var button = ui.Show(NovaraButton.Create(new Buttons.ButtonData { Icon = ToolkitSprites.FilledCircle, OnRelease = _ => clicks++ }));
        var data = ui.Pointer.Data;

        ui.Pointer.Move(ui.CentreOf(button));
        ui.Pointer.Press(PointerButton.Right);
        // The press is left unused, so something else may still handle the right button.
        Assert.False(data.Used);
        ui.Pointer.Release(PointerButton.Right);
        Assert.Equal(0, clicks);
        Assert.Equal(ToolkitLook.CyanHover, button.Icon.Color);

        ui.Pointer.Press();
        // The pointer leaves between press and release, and the click still counts: the release
        // goes to the button that was pressed, wherever the pointer is by then.
        ui.Pointer.Move(Away);
        ui.Pointer.Release();
        Assert.Equal(1, clicks);
        Assert.Equal(ToolkitLook.Anthracite, button.Icon.Color);
    }

    [Fact]
    public void Extra_insets_widen_the_hit_area_on_each_side()
    {
        using var ui = new ToolkitScene();
        var button = ui.Show(RectangularButton.Create(new RectangularButtonData { ExtraInteractionInsets = new Vector4(12) }));
        var centre = ui.CentreOf(button);

        // The button measures 64 on each side, and an inset of 12 on both ends gives 64 + 2 * 12 =
        // 88.
        Assert.Equal(new Vector2(88, 88), button.Interaction.InteractionArea.Rect.Size);
        // The hit area reaches 32 + 12 = 44 from the centre, so the points at 42 are hit and the
        // one at 46 misses.
        Assert.NotNull(ui.Pointer.Pick(centre + new Vector2(32 + 10, 0)));
        Assert.NotNull(ui.Pointer.Pick(centre - new Vector2(0, 32 + 10)));
        Assert.Null(ui.Pointer.Pick(centre + new Vector2(32 + 14, 0)));
    }

    [Fact]
    public void Disable_hides_a_hovered_button_and_enable_brings_it_back_at_rest()
    {
        using var ui = new ToolkitScene();
        var button = ui.Show(NovaraButton.Create(new Buttons.ButtonData { Icon = ToolkitSprites.FilledCircle }));
        ui.Pointer.Move(ui.CentreOf(button));
        Assert.True(button.IsFocused);

        button.Disable();
        Assert.False(button.Node.ActiveSelf);
        Assert.False(button.IsFocused);

        button.Enable();
        Assert.True(button.Node.ActiveSelf);
        Assert.False(button.IsDisabled);
        // The pointer has not moved since the hover, yet the icon shows its resting colour:
        // enabling does not bring the old hover back.
        Assert.Equal(ToolkitLook.Anthracite, button.Icon.Color);
    }

    [Fact]
    public void Panel_and_text_buttons_size_themselves_from_their_text()
    {
        using var ui = new ToolkitScene();
        var ok = PanelButton.Create(new PanelButtonData { Label = "OK" });
        var unnamed = PanelButton.Create(new PanelButtonData());
        var wide = PanelButton.Create(new PanelButtonData { Label = "Download all learning units" });
        var link = TextButton.Create(new TextButtonData { Text = "Forgot?", FontSize = 16 });
        // A minimum width of 0 lets the button shrink to its text, while the same text without
        // that setting gives the width of 120 checked below.
        var tight = TextButton.Create(new TextButtonData { Text = "Forgot?", FontSize = 16, MinimumWidth = 0 });

        Assert.Equal(new Vector2(160, 64), ok.Size);
        Assert.Equal(["Button (OK)", "Button"], new[] { ok.Node.Name, unnamed.Node.Name });
        // The width is the text's plus 80 once that exceeds the minimum of 160; "OK" stays at the
        // minimum.
        Assert.Equal(wide.Textfield.Size.X + 80, wide.Size.X);
        Assert.True(wide.Size.X > 160);
        Assert.Equal(new Vector2(120, 40), link.Size);
        Assert.Equal(tight.Textfield.Size.X, tight.Size.X);

        link.ChangeText("A much longer text than before");
        // Changing the text updates the minimum width at once, but the size stays at 120: the
        // button was never placed in the scene, so no layout has applied the new minimum.
        Assert.Equal(link.Textfield.PreferredWidth, link.LayoutElement.MinWidth);
        Assert.Equal(120, link.Size.X);
        // The cast yields a value that PanelButton does not accept as a style, and creation must
        // fail instead of falling back to a default look.
        Assert.Throws<ArgumentOutOfRangeException>(() => PanelButton.Create(new PanelButtonData { Style = (ButtonStyle)5 }));
    }

    [Fact]
    public void Icon_buttons_rest_cyan_while_active_and_swap_their_icon_while_toggled()
    {
        using var ui = new ToolkitScene();
        var active = true;
        var toggled = false;
        var icon = ToolkitSprites.FilledCircle;
        var other = ToolkitSprites.ThickCircle;
        var small = ui.Show(NovaraButton.Create(new Buttons.ButtonData { Icon = icon, Size = ButtonSize.Small }));
        var button = ui.Show(NovaraButton.Create(new Buttons.ButtonData { Icon = icon, ToggleIcon = other, ActiveStateObserver = () => active, ToggleIconObserver = () => toggled }));
        ui.Step();

        Assert.Null(small.Background);
        Assert.Equal(new Vector2(72, 72), small.Size);
        Assert.Equal(ToolkitLook.Cyan, button.Icon.Color);
        Assert.Equal(ToolkitLook.Cyan, button.Background!.Color);
        Assert.Same(icon, button.Icon.Sprite);

        toggled = true;
        // Both observers change before the same Step, so the swapped icon and the resting colour
        // are checked together: a toggled button is not thereby an active one.
        active = false;
        ui.Step();
        Assert.Same(other, button.Icon.Sprite);
        Assert.Equal(ToolkitLook.Anthracite, button.Icon.Color);
    }

    [Fact]
    public void A_busy_circular_button_turns_its_ring_and_one_without_animation_presses_plainly()
    {
        using var ui = new ToolkitScene();
        var pending = true;
        var button = ui.Show(CircularButton.Create(new CircularButtonData { Icon = ToolkitSprites.FilledCircle, IsPendingObserver = () => pending, HasClickAnimation = false, AlwaysIgnoreInLayout = true }));
        Assert.True(button.PendingCircle.Node.ActiveSelf);
        Assert.True(button.LayoutElement.IgnoreLayout);

        ui.Step(60);
        // A rotation's W is the cosine of half its angle. A quarter turn has W near 0.7071, whose
        // arc cosine is 45 degrees, doubled to 90. The clamp keeps rounding slightly beyond 1 from
        // producing NaN.
        var angle = 2 * MathF.Acos(Math.Clamp(button.PendingCircle.Node.LocalRotation.W, -1, 1)) * 180 / MathF.PI;
        Assert.InRange(angle, 85, 95);

        pending = false;
        ui.Step();
        Assert.False(button.PendingCircle.Node.ActiveSelf);
        // The ring is set back to no rotation when the waiting ends, so the next wait does not
        // begin at a leftover angle.
        Assert.Equal(Quaternion.Identity, button.PendingCircle.Node.LocalRotation);

        ui.Pointer.Move(ui.CentreOf(button));
        Assert.True(button.OuterCircle.Node.ActiveSelf);
        ui.Pointer.Press();
        Assert.Equal(ToolkitLook.CyanPressed, button.Background!.Color);
        // Without the click animation the press changes only the colour; no ring node is added.
        Assert.Null(button.Node.FindChild("AnimatedRing"));
        ui.Pointer.Release();
        ui.Pointer.Move(Away);
        Assert.False(button.OuterCircle.Node.ActiveSelf);
    }
}
