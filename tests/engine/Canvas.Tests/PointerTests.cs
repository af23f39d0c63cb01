/*
 * Checks how a CanvasPointer finds the graphic under a screen point and which events it sends,
 * then how the ready-made controls respond. Pick answers what is hit; Move, Press, Release, Click
 * and Scroll send events to the handlers on the hit node or an ancestor of it. The Recorder writes
 * those events into a list so that their order can be compared, while the control tests look at
 * state and callbacks. Tests step the scene where a change to groups or masks has to take effect
 * before picking.
 */
using System.Numerics;

namespace Corvane.Novara.Engine.UI.Tests;

public sealed class PointerTests
{
    /// <summary>Writes every event that reaches its node, with the node's name.</summary>
    private sealed class Recorder : NodeComponent, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerEnterHandler, IPointerExitHandler
    {
        /// <summary>
        /// Settable so that a test can put its own list here and read it after the events.
        /// </summary>
        public List<string> Events { get; set; } = [];

        public void OnPointerDown(PointerEventData pointer) => Events.Add($"down {Node.Name}");

        public void OnPointerUp(PointerEventData pointer) => Events.Add($"up {Node.Name}");

        public void OnPointerClick(PointerEventData pointer) => Events.Add($"click {Node.Name}");

        public void OnBeginDrag(PointerEventData pointer) => Events.Add($"begin drag {Node.Name}");

        public void OnDrag(PointerEventData pointer) => Events.Add($"drag {Node.Name}");

        public void OnEndDrag(PointerEventData pointer) => Events.Add($"end drag {Node.Name}");

        public void OnPointerEnter(PointerEventData pointer) => Events.Add($"enter {Node.Name}");

        public void OnPointerExit(PointerEventData pointer) => Events.Add($"exit {Node.Name}");
    }

    private static readonly Vector2 Centre = new(400, 300);

    [Fact]
    public void A_press_bubbles_to_the_first_handler_and_gives_down_then_one_click_then_up()
    {
        using var ui = new UiScene();
        var events = new List<string>();
        var panel = ui.Rect("panel", size: new Vector2(300, 300));
        panel.Node.AddComponent<Recorder>().Events = events;
        // The panel has no graphic of its own to hit. This image gives the pointer a target, and
        // having no handlers it passes the events up to the panel. Being fully transparent does
        // not stop it from being hit.
        var clear = ui.Image("clear", panel);
        clear.Color = Color.Clear;
        var pointer = new CanvasPointer(ui.Host.World);

        pointer.Click(Centre);

        // The click comes before the up, an order that handlers may rely on.
        Assert.Equal(["enter panel", "down panel", "click panel", "up panel"], events);
    }

    [Fact]
    public void Moving_past_the_threshold_drags_instead_of_clicking_and_the_release_elsewhere_still_ends_at_the_press_target()
    {
        using var ui = new UiScene();
        var events = new List<string>();
        ui.Image("knob", size: new Vector2(100, 100)).Node.AddComponent<Recorder>().Events = events;
        var pointer = new CanvasPointer(ui.Host.World);

        pointer.Move(Centre);
        pointer.Press();
        // Two pixels stay within the drag threshold, so this move records nothing.
        pointer.Move(Centre + new Vector2(2, 0));
        pointer.Move(Centre + new Vector2(20, 0));
        // The knob reaches 50 pixels from its centre, so the pointer leaves it here. The drag
        // still goes to the knob, because the press target is kept until the release.
        pointer.Move(Centre + new Vector2(200, 0));
        pointer.Release();

        // The move that crosses the threshold gives both a begin and a first drag. After a drag,
        // the release sends end drag and up, but no click.
        Assert.Equal(["enter knob", "down knob", "begin drag knob", "drag knob", "exit knob", "drag knob", "end drag knob", "up knob"], events);
    }

    [Fact]
    public void The_topmost_graphic_wins_masks_hide_what_they_cut_and_groups_can_let_pointers_through()
    {
        using var ui = new UiScene();
        var below = ui.Image("below", size: new Vector2(200, 200));
        var above = ui.Image("above", size: new Vector2(100, 100));
        var pointer = new CanvasPointer(ui.Host.World);

        Assert.Same(above, pointer.Pick(Centre)?.Graphic);
        // At 80 pixels from the centre the point is outside the upper image, which ends at 50, and
        // inside the lower one, which ends at 100.
        Assert.Same(below, pointer.Pick(Centre + new Vector2(80, 0))?.Graphic);

        above.Node.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        ui.Step();
        Assert.Same(below, pointer.Pick(Centre)?.Graphic);

        // Added last, so it lies over both images, but it lets just 20 by 20 pixels of its child
        // through.
        var mask = ui.Rect("mask", size: new Vector2(20, 20));
        mask.Node.AddComponent<RectMask>();
        var masked = ui.Image("masked", mask, size: new Vector2(300, 300));
        ui.Step();
        Assert.Same(masked, pointer.Pick(Centre)?.Graphic);
        // The masked image would reach out to 150, but the mask cuts it at 10. A point 50 away
        // therefore falls through to the image below, and one 140 away hits nothing, as the lower
        // image ends at 100.
        Assert.Same(below, pointer.Pick(Centre + new Vector2(50, 0))?.Graphic);
        Assert.Null(pointer.Pick(Centre + new Vector2(140, 0)));
    }

    [Fact]
    public void A_higher_screen_canvas_is_hit_first_and_world_canvases_through_the_camera()
    {
        using var ui = new UiScene();
        var low = ui.Image("low");
        var topNode = new Node("Top");
        var top = topNode.AddComponent<Canvas>();
        top.SortingOrder = 5;
        // This canvas is made outside the UiScene, so its camera is given the 800 by 600 screen by
        // hand.
        top.ScreenCamera!.PixelSize = new Vector2(800, 600);
        var high = new Node("high", topNode).AddComponent<Image>();
        var pointer = new CanvasPointer(ui.Host.World);

        Assert.Same(high, pointer.Pick(Centre)?.Graphic);
        // The new order counts for the very next pick, without a step.
        top.SortingOrder = -5;
        Assert.Same(low, pointer.Pick(Centre)?.Graphic);

        // Both screen canvases have to go first, as they would be hit before anything in the
        // world.
        topNode.Destroy();
        ui.Canvas.Enabled = false;
        var cameraNode = new Node("Eye") { Position = new Vector3(0, 0, -2) };
        var camera = cameraNode.AddComponent<Camera>();
        camera.PixelSize = new Vector2(800, 600);
        var boardNode = new Node("Board");
        var board = boardNode.AddComponent<Canvas>();
        board.Mode = CanvasMode.World;
        var sign = new Node("sign", boardNode).AddComponent<Image>();
        sign.Rect.SizeDelta = new Vector2(400, 400);
        // World canvases are picked along a ray through this camera.
        pointer.Camera = camera;
        ui.Step();

        var hit = pointer.Pick(Centre);
        Assert.Same(sign, hit?.Graphic);
        // The eye is at z = -2 and the board at z = 0, so the hit lies 2 metres away. The sign is
        // about 0.2 metres wide at the default scale, so a screen corner misses it.
        Assert.Equal(2f, hit!.Value.Distance, 3);
        Assert.Null(pointer.Pick(new Vector2(10, 10)));
    }

    [Fact]
    public void Buttons_click_only_while_interactable_and_tint_by_state()
    {
        using var ui = new UiScene();
        var image = ui.Image("ok");
        var button = image.Node.AddComponent<Button>();
        var clicks = 0;
        button.Clicked += () => clicks++;
        var pointer = new CanvasPointer(ui.Host.World);

        pointer.Move(Centre);
        Assert.Equal(button.HighlightedColor, image.Color);
        pointer.Press();
        Assert.Equal(button.PressedColor, image.Color);
        pointer.Release();
        Assert.Equal(1, clicks);

        // The group goes on the parent, which shows that a button also obeys a CanvasGroup above
        // its own node.
        image.Node.Parent!.GetOrAddComponent<CanvasGroup>().Interactable = false;
        pointer.Click(Centre);
        Assert.Equal(1, clicks);
        Assert.Equal(SelectionState.Disabled, button.State);
    }

    [Fact]
    public void Toggles_in_a_group_switch_each_other_off_and_keep_one_on()
    {
        using var ui = new UiScene();
        var group = ui.Root.Node.AddComponent<ToggleGroup>();
        var left = ui.Image("left", position: new Vector2(-100, 0)).Node.AddComponent<Toggle>();
        var right = ui.Image("right", position: new Vector2(100, 0)).Node.AddComponent<Toggle>();
        var check = ui.Image("check", left.Node.GetComponent<CanvasRect>(), size: new Vector2(10, 10));
        left.Checkmark = check;
        left.Group = group;
        right.Group = group;
        var changes = new List<bool>();
        left.ValueChanged += changes.Add;
        var pointer = new CanvasPointer(ui.Host.World);

        pointer.Click(Centre + new Vector2(-100, 0));
        Assert.True(left.IsOn);
        Assert.True(check.Enabled);

        // A second click on the active toggle is refused, since the group keeps one on. It raises
        // no ValueChanged either, which is why changes holds just two entries at the end.
        pointer.Click(Centre + new Vector2(-100, 0));
        Assert.True(left.IsOn);

        pointer.Click(Centre + new Vector2(100, 0));
        Assert.False(left.IsOn);
        Assert.False(check.Enabled);
        // Turning the right one on switches the left one off, with its checkmark and its event.
        Assert.Same(right, group.ActiveToggle);
        Assert.Equal([true, false], changes);
    }

    [Fact]
    public void A_slider_follows_press_and_drag_and_moves_its_fill_and_handle()
    {
        using var ui = new UiScene();
        var track = ui.Image("track", size: new Vector2(200, 20));
        var slider = track.Node.AddComponent<Slider>();
        var fill = ui.Rect("fill", track.Rect);
        fill.Stretch();
        var handle = ui.Rect("handle", track.Rect, size: new Vector2(10, 10));
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MinValue = 0;
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var pointer = new CanvasPointer(ui.Host.World);

        pointer.Move(Centre + new Vector2(-50, 0));
        pointer.Press();
        // The press is 50 pixels into a 200 pixel track, a value of 2.5 out of 10. Whole numbers
        // round the half up to 3; rounding halves to even would give 2.
        Assert.Equal(3f, slider.Value);

        // This point is beyond the track in both directions. The drag still counts, and the value
        // stops at the maximum.
        pointer.Move(Centre + new Vector2(300, 40));
        pointer.Release();
        Assert.Equal(10f, slider.Value);
        Assert.Equal(200f, fill.Size.X);
        // The handle's position is measured from the middle of the track, so the right end is at
        // 100.
        Assert.Equal(100f, handle.Node.LocalPosition.X);

        slider.Value = 5;
        Assert.Equal(100f, fill.Size.X);
    }

    [Fact]
    public void A_scroll_view_moves_its_content_by_wheel_and_drag_and_stops_at_the_edges()
    {
        using var ui = new UiScene();
        var viewport = ui.Image("viewport", size: new Vector2(100, 100));
        viewport.Node.AddComponent<RectMask>();
        var content = ui.Rect("content", viewport.Rect, size: new Vector2(100, 400));
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        // With the anchors stretched across, SizeDelta.X is an addition to the viewport's width,
        // so it has to go back to 0 or the content would be 200 wide.
        content.SizeDelta = new Vector2(0, 400);
        // The content is not assigned to the scroll view, which has to find the child that is
        // already there.
        var scroll = viewport.Node.AddComponent<ScrollView>();
        var pointer = new CanvasPointer(ui.Host.World);

        // 1 is the top of the content and 0 the bottom.
        Assert.Equal(1f, scroll.NormalizedPosition.Y);

        pointer.Move(Centre);
        pointer.Scroll(new Vector2(0, -3));
        // Three wheel steps move 20 pixels each. The content hangs from the top edge, so a larger
        // y means scrolled further down.
        Assert.Equal(60f, content.AnchoredPosition.Y, 3);

        pointer.Press();
        pointer.Move(Centre + new Vector2(0, 10));
        // Content of 400 in a viewport of 100 can travel 300, and the long drag stops there.
        pointer.Move(Centre + new Vector2(0, 1000));
        pointer.Release();
        Assert.Equal(0f, scroll.NormalizedPosition.Y, 3);
        Assert.Equal(300f, content.AnchoredPosition.Y, 3);

        scroll.NormalizedPosition = new Vector2(0, 0.5f);
        Assert.Equal(150f, content.AnchoredPosition.Y, 3);
    }
}
