/*
 * Follows input from the mouse, touch or a test pointer to the handlers that should hear it, by
 * way of layer masks, canvases, colliders and the modal, global and fallback handlers. Recorders
 * and buttons in a scene append to one shared Events list, so comparing that list checks who heard
 * an event and in what order. Focus outlives a cleared list, which is why a later expectation can
 * open with an exit or lack an enter. Helpers at the end build canvases and record buttons, typed
 * input and press data.
 */
using System.Numerics;

namespace Corvane.Novara.Engine.Interaction.Tests;

public sealed class PointerRoutingTests
{
    /// <summary>
    /// A point near a corner of the screen, away from the boxes and buttons at the centre.
    /// </summary>
    private static readonly Vector2 Aside = new(40, 40);

    [Fact]
    public void A_press_on_a_physics_object_gives_focus_then_down_one_click_and_up_and_a_drag_gives_no_click()
    {
        using var scene = new InteractionScene();
        scene.Box("crate");

        scene.Click();
        scene.MoveTo(Aside);

        // On release the click is told before the up.
        Assert.Equal(["enter crate", "down crate", "click crate", "up crate", "exit crate"], scene.Events);

        scene.Events.Clear();
        scene.MoveTo(InteractionScene.Centre).Press().MoveTo(InteractionScene.Centre + new Vector2(3, 0)).MoveTo(Aside).Release();

        // The press stays with the crate after the pointer has left it, so drag and up still
        // arrive there. Recorder folds repeated drag lines into one; the second shows only because
        // the exit stands between them.
        Assert.Equal(["enter crate", "down crate", "drag crate", "exit crate", "drag crate", "up crate"], scene.Events);
    }

    [Fact]
    public void A_button_goes_to_what_the_pointer_is_on_in_the_frame_it_is_delivered_and_a_primary_button_presses()
    {
        using var scene = new InteractionScene();
        var crate = scene.Box("crate");
        var buttons = crate.Node.AddComponent(new ButtonRecorder(scene.Events));
        // Aims far above the crate, so the pointer starts without focus.
        var hand = scene.Pointers.Add(new TestPointer(1).AimFrom(new Vector3(0, 30, 0)));
        scene.Host.Step();
        Assert.Null(hand.Focus);

        // Turned onto the crate and pressed in the same frame: the button and the press both find the crate.
        hand.AimFrom(Vector3.Zero);
        hand.ChangeButton(new PointerButtonChange("grip", IsDown: true));
        // Only a primary button starts a press: grip gives a button line alone, while select is
        // followed by the crate's down, and by its click and up on release.
        hand.ChangeButton(new PointerButtonChange("select", IsDown: true, IsPrimary: true));
        scene.Host.Step();
        hand.ChangeButton(new PointerButtonChange("select", IsDown: false, IsPrimary: true));
        scene.Host.Step();

        Assert.Equal(["enter crate", "button down grip on crate", "button down select on crate", "down crate", "button up select on crate", "click crate", "up crate"], scene.Events);

        // A button that no pointer raised goes to the global handlers and the fallbacks only.
        scene.Events.Clear();
        var fallback = new Node("fallback").AddComponent(new ButtonRecorder(scene.Events));
        scene.Pointers.FallbackStack.Push(fallback.Node);
        // The hand still rests on the crate, yet the crate hears nothing: without a pointer the
        // event has no target, which ButtonRecorder writes as "nothing".
        scene.Pointers.RaiseButton(new PointerButtonChange("chord", IsDown: true));
        scene.Host.Step();
        Assert.Equal(["button down chord on nothing"], scene.Events);
    }

    [Fact]
    public void A_press_carries_where_and_when_it_went_down_how_far_it_wandered_and_how_long_it_is_held()
    {
        using var scene = new InteractionScene();
        var crate = scene.Box("crate");
        var press = crate.Node.AddComponent<PressWatcher>();

        scene.MoveTo(InteractionScene.Centre).Press();
        // Read straight after the press, so it has to match the time the press itself carries.
        var start = scene.Host.World.Time.Time;
        // The pointer strays 50 pixels, by (30, 40), and comes back to within 10. The drag
        // distance has to stay at the farthest point, 50.
        scene.MoveTo(InteractionScene.Centre + new Vector2(30, 40)).MoveTo(InteractionScene.Centre + new Vector2(10, 0));
        // A frame without movement, in which the held time has to go on growing.
        scene.Host.Step();

        Assert.Equal(InteractionScene.Centre, press.Down!.Value.Where);
        Assert.Equal(start, press.Down.Value.When, 6);
        Assert.Equal(50f, press.Farthest, 3);
        Assert.Equal((float)(scene.Host.World.Time.Time - start), press.Held, 4);
        Assert.True(press.Held > 0);

        // The click trigger's allowance: a drag within what a handler of the press allows is still a click.
        press.Allow = 60;
        // Ends the first press, which strayed 50 pixels with no allowance and gives no click. The
        // next strays 55 within its 60 and clicks.
        scene.Release().MoveTo(InteractionScene.Centre).Press().MoveTo(InteractionScene.Centre + new Vector2(0, 55)).MoveTo(InteractionScene.Centre).Release();
        press.Allow = 10;
        // The same 55 pixels against an allowance of 10 give no click, so the count stays at one.
        scene.MoveTo(InteractionScene.Centre).Press().MoveTo(InteractionScene.Centre + new Vector2(0, 55)).MoveTo(InteractionScene.Centre).Release();
        Assert.Equal(1, press.Clicks);
        Assert.True(press.HeldAtClick > 0, "the click knows how long its press was held");
    }

    [Fact]
    public void A_canvas_button_over_a_physics_object_is_clicked_once_and_the_object_hears_nothing()
    {
        using var scene = new InteractionScene();
        var crate = scene.Box("crate");
        scene.Button("ok");

        scene.Click();

        // The crate does not even get focus, as the button covers it at the centre.
        Assert.Equal(["click ok"], scene.Events);

        // Without the object behind it the button still clicks once, and a quick click within one frame counts once too.
        crate.Node.Destroy();
        scene.Events.Clear();
        scene.MoveTo(InteractionScene.Centre);
        // Both changes are queued before a single step, so the button goes down and up within one
        // frame.
        scene.Inject.Press(Input.MouseButton.Left).Release(Input.MouseButton.Left);
        scene.Host.Step();
        scene.Click();

        Assert.Equal(["click ok", "click ok"], scene.Events);
    }

    [Fact]
    public void Handlers_hear_an_event_in_order_global_then_target_then_fallback_and_a_used_event_goes_no_further()
    {
        using var scene = new InteractionScene();
        var global = new GlobalRecorder(scene.Events);
        scene.Pointers.AddGlobalHandler(global);
        var crate = scene.Box("crate");
        var lower = scene.Record(new Node("lower"));
        var upper = scene.Record(new Node("upper"));
        // The stack answers from the top, so upper, pushed last, hears an event before lower.
        scene.Pointers.FallbackStack.Push(lower.Node);
        scene.Pointers.FallbackStack.Push(upper.Node);

        scene.Click();
        Assert.Equal(
            ["enter crate", "down global", "down crate", "down upper", "down lower", "click global", "click crate", "click upper", "click lower", "up global", "up crate", "up upper", "up lower"],
            scene.Events);

        scene.Events.Clear();
        // Each kind is used at a different stage: Down by the top fallback, Clicked by the target,
        // Up by the global handler. Recorders write their line before using the event, so the one
        // that stops it is still listed.
        upper.Uses.Add(PointerEventKind.Down);
        crate.Uses.Add(PointerEventKind.Clicked);
        global.Uses.Add(PointerEventKind.Up);
        scene.Click();
        Assert.Equal(["down global", "down crate", "down upper", "click global", "click crate", "up global"], scene.Events);

        // What no object takes goes to the fallback stack alone; a stacked node without handlers is passed over.
        scene.Pointers.RemoveGlobalHandler(global);
        // On top of the stack but without handlers, so events have to pass through it to upper and
        // lower.
        scene.Pointers.FallbackStack.Push(new Node("bare"));
        scene.Events.Clear();
        scene.Click(Aside);
        // There is no "down lower" because upper still uses Down from the phase before.
        Assert.Equal(["exit crate", "down upper", "click upper", "click lower", "up upper", "up lower"], scene.Events);
    }

    [Fact]
    public void A_modal_node_takes_what_is_aimed_outside_it_while_its_own_children_get_their_input()
    {
        using var scene = new InteractionScene();
        var dialog = scene.Record(new Node("dialog"));
        scene.Box("inside", new Vector3(0, 0, 5), parent: dialog.Node);
        scene.Box("outside", new Vector3(3, 0, 10));
        var panel = new Node("panel", scene.Canvas.Node);
        panel.AddComponent<UI.CanvasRect>().SizeDelta = InteractionScene.ScreenSize;
        scene.Button("close", panel, new Vector2(100, 100)).Node.GetComponent<UI.CanvasRect>()!.AnchoredPosition = new Vector2(-300, 200);
        var fallback = scene.Record(new Node("fallback"));
        scene.Pointers.FallbackStack.Push(fallback.Node);
        scene.Pointers.ModalStack.Push(dialog.Node);
        var outside = scene.Camera.WorldToScreenPoint(new Vector3(3, 0, 10));
        // The same offset from the centre as the button's anchored position, so this point lies on
        // the button.
        var close = InteractionScene.Centre + new Vector2(-300, 200);

        // Four clicks: on the box outside, on the close button, on empty space and on the box
        // inside.
        scene.Click(new Vector2(outside.X, outside.Y)).Click(close).Click(Aside).Click();

        // The first three clicks go to the dialog alone, and neither the close button nor the
        // fallback hears them. Focus still reports the box outside. The fourth lands on the
        // dialog's child and takes the normal route, target first and fallback after.
        Assert.Equal(
            [
                "enter outside", "down dialog", "click dialog", "up dialog", "exit outside",
                "down dialog", "click dialog", "up dialog",
                "down dialog", "click dialog", "up dialog",
                "enter inside", "down inside", "down fallback", "click inside", "click fallback", "up inside", "up fallback",
            ],
            scene.Events);

        // With the canvas panel modal, its button clicks and the world behind it is shut out.
        scene.Pointers.ModalStack.Pop();
        scene.Pointers.ModalStack.Push(panel);
        scene.Events.Clear();
        // The second click, at the centre, gives the inside box focus but no press, and the
        // fallback stays silent too.
        scene.Click(close).Click();

        Assert.Equal(["exit inside", "click close", "enter inside"], scene.Events);
    }

    [Fact]
    public void The_first_layer_mask_that_finds_anything_wins_over_nearer_hits_of_later_masks()
    {
        using var scene = new InteractionScene();
        scene.Box("near", new Vector3(0, 0, 3));
        scene.Box("far", new Vector3(0, 0, 8), Layers.Interactables);
        var button = scene.Button("ok");
        scene.Canvas.Node.Layer = Layers.Hud;

        scene.Pointers.PrioritisedMasks.Clear();
        // The second mask leaves out the Hud layer, so the canvas button at the centre cannot be
        // hit yet.
        scene.Pointers.PrioritisedMasks.AddRange([LayerMask.None.With(Layers.Interactables), LayerMask.All.Without(Layers.Hud)]);
        scene.MoveTo(InteractionScene.Centre);
        Assert.Equal("far", scene.Pointers.Pointers[0].Focus?.Name);

        // With the wide mask first, both boxes are candidates and the nearer one wins.
        scene.Pointers.PrioritisedMasks.Reverse();
        scene.MoveTo(InteractionScene.Centre + Vector2.One);
        Assert.Equal("near", scene.Pointers.Pointers[0].Focus?.Name);

        // A screen canvas lies in front of everything once its layer is cast for.
        scene.Pointers.PrioritisedMasks.Add(LayerMask.All);
        // Turns the list round so that the mask just added comes first.
        scene.Pointers.PrioritisedMasks.Reverse();
        scene.MoveTo(InteractionScene.Centre);
        Assert.Same(button.Node, scene.Pointers.Pointers[0].Focus);
    }

    [Fact]
    public void A_forward_raycaster_tells_entering_and_leaving_once_each()
    {
        using var scene = new InteractionScene();
        scene.Box("sign", new Vector3(0, 0, 5), Layers.Interactables);
        scene.Box("wall", new Vector3(4, 0, 5));
        // Casts for the Interactables layer alone, so the wall, on the default layer, does not
        // exist for it.
        var laser = new Node("laser").AddComponent(new ForwardRaycaster { Layers = LayerMask.None.With(Layers.Interactables) });
        var told = new List<string>();
        laser.ObjectEntered += r => told.Add($"enter {r.CurrentObject!.Name}");
        laser.ObjectExited += _ => told.Add("exit");

        scene.Host.Step();
        laser.Node.LookAt(new Vector3(4, 0, 5));
        // Three frames without a hit still tell of the exit only once.
        scene.Host.RunFrames(3);
        laser.Node.LookAt(new Vector3(0, 0, 5));
        scene.Host.Step();

        Assert.Equal(["enter sign", "exit", "enter sign"], told);
        Assert.True(laser.DidHit);
        // The sign's front face is half a unit nearer than its centre: 5 - 0.5 = 4.5.
        Assert.Equal(4.5f, laser.CurrentHit!.Value.Distance, 3);
    }

    [Fact]
    public void The_canvas_control_pressed_last_takes_typed_text_and_editing_keys_and_the_one_under_the_pointer_the_wheel()
    {
        using var scene = new InteractionScene();
        var field = scene.Button("field").Node.AddComponent<TextSink>();

        // Typed before any control was pressed, so it has no receiver and must not turn up later.
        scene.Inject.Type("lost");
        scene.Host.Step();
        scene.Click();
        // Ctrl stays down when A is pressed, and the pair arrives as the SelectAll key, not as
        // text.
        scene.Inject.Type("hé").Press(Input.Key.Backspace).Release(Input.Key.Backspace).Press(Input.Key.LeftCtrl).Press(Input.Key.A);
        scene.Host.Step();

        Assert.Equal(["hé", "Backspace", "SelectAll"], field.Received);

        // The wheel scrolls the control under the pointer, and nothing behind a modal node.
        scene.Inject.Scroll(new Vector2(0, 2));
        scene.Host.Step();
        scene.Pointers.ModalStack.Push(new Node("dialog"));
        // The pointer is still over the field, but the field lies outside the modal node, so this
        // scroll must not reach it.
        scene.Inject.Scroll(new Vector2(0, -1));
        scene.Host.Step();
        Assert.Equal(["hé", "Backspace", "SelectAll", "scroll <0, 2>"], field.Received);
    }

    [Fact]
    public void Within_one_mask_the_nearer_of_a_world_canvas_and_a_collider_wins()
    {
        using var scene = new InteractionScene();
        // Switches off the scene's screen canvas, so that only the world canvas and the crate
        // compete.
        scene.Canvas.Node.SetActive(false);
        var board = new Node("board") { Position = new Vector3(0, 0, 4) }.AddComponent<UI.Canvas>();
        board.Mode = UI.CanvasMode.World;
        board.Rect.SizeDelta = new Vector2(2048, 2048);
        var poster = new Node("poster", board.Node);
        poster.AddComponent<UI.CanvasRect>().SizeDelta = new Vector2(2048, 2048);
        poster.AddComponent<UI.Image>();
        board.ForceRebuild();
        var crate = scene.Box("crate", new Vector3(0, 0, 6));

        scene.MoveTo(InteractionScene.Centre);
        Assert.Same(poster, scene.Pointers.Pointers[0].Focus);
        // The poster is hit at 4, ahead of the crate's front face at 5.5.
        Assert.Equal(4f, scene.Pointers.Pointers[0].Hit!.Value.Distance, 3);

        // Brings the crate's front face to 1.5, now nearer than the canvas at 4.
        crate.Node.Position = new Vector3(0, 0, 2);
        scene.MoveTo(InteractionScene.Centre + Vector2.One);
        Assert.Same(crate.Node, scene.Pointers.Pointers[0].Focus);
    }

    [Theory]
    [InlineData(UI.CanvasMode.World)]
    [InlineData(UI.CanvasMode.Screen)]
    public void A_hidden_panel_in_front_of_a_page_is_looked_through_so_the_page_keeps_the_pointer_from_the_crate_behind_it(UI.CanvasMode hiddenMode)
    {
        using var scene = new InteractionScene();
        scene.Canvas.Node.SetActive(false);
        var page = Poster(Board("page", 0.5f, Layers.UI));
        // Nearer than the page, at 0.4 against 0.5, but on the Invisible layer. As a screen canvas
        // it would lie over everything, so both modes put it in front.
        var hidden = Board("hidden panel", 0.4f, Layers.Invisible, hiddenMode);
        Poster(hidden).Layer = Layers.Invisible;
        scene.Box("crate", new Vector3(0, 0, 3));

        scene.MoveTo(InteractionScene.Centre);

        Assert.Same(page, scene.Pointers.Pointers[0].Focus);
        // The crate is the only recorder, so an empty list shows that the page kept the pointer
        // from it.
        Assert.Empty(scene.Events);

        // Shown again, the panel is in front and takes the pointer.
        hidden.Node.Layer = Layers.UI;
        scene.MoveTo(InteractionScene.Centre + Vector2.One);
        // Only the board's layer was changed; its poster is still on Invisible and yet takes the
        // focus. The layer of the canvas decides here, not that of the image.
        Assert.Same(hidden.Node, scene.Pointers.Pointers[0].Focus?.Parent);
    }

    [Fact]
    public void Screen_clicks_are_heard_with_no_pointer_system_and_a_press_that_travels_is_none()
    {
        using var host = new HeadlessHost();
        var input = Input.InputSystem.Install(host.World);
        var inject = new Input.InputInjector(input);
        using var clicks = ScreenClicks.Listen(host.World);
        var heard = new List<Vector2>();
        clicks.Clicked += heard.Add;

        inject.MoveMouse(new Vector2(100, 50)).Press(Input.MouseButton.Left);
        host.Step();
        // Four pixels of travel still make a click, reported where the button was released.
        inject.MoveMouse(new Vector2(104, 50)).Release(Input.MouseButton.Left);
        host.Step();
        inject.Press(Input.MouseButton.Left);
        host.Step();
        // Travels from x = 104 to 300, too far for a click, so nothing is heard.
        inject.MoveMouse(new Vector2(300, 50)).Release(Input.MouseButton.Left);
        host.Step();
        inject.TouchDown(0, new Vector2(20, 30));
        host.Step();
        // A touch follows the same rule: it moves 2 pixels and is reported where it was lifted.
        inject.TouchUp(0, new Vector2(22, 30));
        host.Step();

        Assert.Equal([new Vector2(104, 50), new Vector2(22, 30)], heard);
        Assert.Null(host.World.GetSubsystem<PointerSystem>());
    }

    [Fact]
    public void A_ray_of_its_own_presses_a_button_on_a_world_canvas_and_misses_one_behind_it()
    {
        using var scene = new InteractionScene();
        var board = new Node("Board") { Position = new Vector3(0, 0, 2) }.AddComponent<UI.Canvas>();
        board.Mode = UI.CanvasMode.World;
        scene.Button("near", board.Node);
        // Lies on the line of the ray but behind its origin, at -2, so it must not count as a hit.
        var behind = new Node("Behind") { Position = new Vector3(0, 0, -2) }.AddComponent<UI.Canvas>();
        behind.Mode = UI.CanvasMode.World;
        scene.Button("behind", behind.Node);
        var hand = scene.Pointers.Add(new TestPointer(1));
        scene.Host.Step();

        hand.Down = true;
        scene.Host.Step();
        hand.Down = false;
        scene.Host.Step();

        Assert.Equal(["click near"], scene.Events);
        // The distance to the board in front, which shows which canvas the ray met.
        Assert.Equal(2f, hand.Hit!.Value.Distance, 3);
    }

    /// <summary>A canvas straight ahead at <paramref name="distance"/> (a screen canvas lies over everything), 2 m wide.</summary>
    private static UI.Canvas Board(string name, float distance, int layer, UI.CanvasMode mode = UI.CanvasMode.World)
    {
        var board = new Node(name) { Position = new Vector3(0, 0, distance) }.AddComponent<UI.Canvas>();
        board.Mode = mode;
        if (mode == UI.CanvasMode.Screen)
        {
            // The screen camera can be null and is read only once the mode is Screen.
            board.ScreenCamera!.PixelSize = InteractionScene.ScreenSize;
        }

        board.Node.Layer = layer;
        return board;
    }

    /// <summary>An image that fills most of the board, on the board's layer.</summary>
    private static Node Poster(UI.Canvas board)
    {
        // The layer is copied at this moment; changing the board's layer later leaves the poster's
        // as it was.
        var poster = new Node("poster", board.Node) { Layer = board.Node.Layer };
        poster.AddComponent<UI.CanvasRect>().SizeDelta = new Vector2(400, 400);
        poster.AddComponent<UI.Image>();
        // Rebuilds at once, so the poster has its layout before the next pointer move.
        board.ForceRebuild();
        return poster;
    }

    private sealed class TextSink : NodeComponent, UI.IKeyboardHandler, UI.IScrollHandler
    {
        public void OnScroll(UI.PointerEventData pointer) => Received.Add($"scroll {pointer.ScrollDelta}");

        /// <summary>
        /// Text, keys and scrolls share one list in order of arrival, so a test can check their
        /// sequence as well as their content.
        /// </summary>
        public List<string> Received { get; } = [];

        public void OnTextInput(string text) => Received.Add(text);

        public void OnKey(UI.EditKey key, bool shift) => Received.Add(key.ToString());
    }
}

/// <summary>Writes the buttons that reach its node.</summary>
internal sealed class ButtonRecorder(List<string> events) : NodeComponent, IPointerButtonHandler
{
    /// <summary>
    /// A button raised without a target, as by RaiseButton or over empty space, reads "nothing".
    /// </summary>
    public void OnButtonDown(PointerEvent e) => events.Add($"button down {e.Button} on {e.Target?.Name ?? "nothing"}");

    public void OnButtonUp(PointerEvent e) => events.Add($"button up {e.Button} on {e.Target?.Name ?? "nothing"}");
}

/// <summary>Keeps what the events of a press carry, and allows the press a drag before it stops being a click.</summary>
internal sealed class PressWatcher : NodeComponent, IPointerHandler
{
    /// <summary>
    /// Null until the first press; each press after that replaces it.
    /// </summary>
    public (Vector2 Where, double When)? Down { get; private set; }

    public float Farthest { get; private set; }

    public float Held { get; private set; }

    /// <summary>
    /// In pixels, and read when a press goes down, so it has to be set before the press it is meant
    /// for. At 0 the press keeps its usual limit.
    /// </summary>
    public float Allow { get; set; }

    public int Clicks { get; private set; }

    public float HeldAtClick { get; private set; }

    public void OnPointerDown(PointerEvent e)
    {
        Down = (e.PressScreenPosition, e.PressTime);
        if (Allow > 0)
        {
            e.KeepClickWithin(Allow);
        }
    }

    /// <summary>
    /// Takes the latest value and no maximum of its own, so a distance that shrank on the way back
    /// would show.
    /// </summary>
    public void OnPointerDragged(PointerEvent e) => Farthest = e.DragDistance;

    public void OnPointerHeld(PointerEvent e) => Held = e.HeldSeconds;

    public void OnPointerClicked(PointerEvent e)
    {
        Clicks++;
        // Kept apart from Held, to show that the click event carries the duration itself.
        HeldAtClick = e.HeldSeconds;
    }
}
