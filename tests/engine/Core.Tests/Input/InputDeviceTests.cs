/*
 * Checks the keyboard, mouse, gamepads and touchscreen directly, below the level of actions.
 * Events go in through the injector, wait until the next step, and are then visible as device
 * state and through callbacks such as KeyChanged. Held state lasts from frame to frame, while
 * press and release flags, typed text, mouse delta and wheel belong to one frame and are cleared
 * by the next step. Several tests therefore step once more without input to see that reset.
 */
using System.Numerics;
using Corvane.Novara.Engine.Input;

namespace Corvane.Novara.Engine.Tests.Input;

public sealed class InputDeviceTests : IDisposable
{
    private readonly InputTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    private Keyboard Keyboard => _bed.Input.Keyboard;

    private Mouse Mouse => _bed.Input.Mouse;

    [Fact]
    public void A_key_reports_its_press_and_release_in_that_frame_only()
    {
        _bed.Inject.Press(Key.W);
        _bed.Step();
        Assert.True(Keyboard.IsDown(Key.W));
        Assert.True(Keyboard.WasPressedThisFrame(Key.W));

        // Nothing new is injected: the key stays down, but its press is no longer news, so only
        // the flag changes.
        _bed.Step();
        Assert.True(Keyboard.IsDown(Key.W));
        Assert.False(Keyboard.WasPressedThisFrame(Key.W));

        _bed.Inject.Release(Key.W);
        _bed.Step();
        Assert.False(Keyboard.IsDown(Key.W));
        Assert.True(Keyboard.WasReleasedThisFrame(Key.W));

        // A tap within one frame is seen as both, and leaves the key up.
        _bed.Inject.Press(Key.Space).Release(Key.Space);
        _bed.Step();
        Assert.True(Keyboard.WasPressedThisFrame(Key.Space));
        Assert.True(Keyboard.WasReleasedThisFrame(Key.Space));
        Assert.False(Keyboard.IsDown(Key.Space));
    }

    [Fact]
    public void Modifiers_text_and_repeats_come_from_the_keyboard()
    {
        var events = new List<KeyEvent>();
        var typed = new List<string>();
        Keyboard.KeyChanged += events.Add;
        Keyboard.TextTyped += typed.Add;

        // The second A comes without a release between, so it is a repeat. Text is injected
        // separately from the keys, which is why pressing A twice adds nothing to what was typed.
        _bed.Inject.Press(Key.RightShift).Press(Key.A).Press(Key.A).Type("A").Type("é");
        _bed.Step();

        Assert.Equal(KeyModifiers.Shift, Keyboard.Modifiers);
        Assert.Equal("Aé", Keyboard.TypedThisFrame);
        Assert.Equal(["A", "é"], typed);
        // The three events are the shift, the first A and the repeated A, in that order; the text
        // raises no key event. Index 1 below is therefore the first A, pressed while the shift was
        // down.
        Assert.Equal([false, false, true], events.Select(e => e.Repeat));
        Assert.Equal(KeyModifiers.Shift, events[1].Modifiers);

        _bed.Step();
        Assert.Equal("", Keyboard.TypedThisFrame);
    }

    /// <summary>
    /// A row pairs the words of its sequence with the times by index, in seconds, so both need the
    /// same count. In the first row the second press comes 0.6 milliseconds after the first.
    /// </summary>
    public static TheoryData<string, double[]> Duplicates => new()
    {
        // down at t, up, and the same down again within a millisecond: one click.
        { "press release press release", [1.0, 1.0002, 1.0006, 1.05] },

        // the window system repeats the down while the key is held.
        { "press press release", [1.0, 1.0004, 1.05] },
    };

    [Theory]
    [MemberData(nameof(Duplicates))]
    public void A_press_repeated_within_a_millisecond_counts_once(string sequence, double[] times)
    {
        var presses = 0;
        // Repeats are left out, so a duplicate may be dropped or flagged as a repeat and the count
        // still comes to one.
        Keyboard.KeyChanged += e => presses += e.Down && !e.Repeat ? 1 : 0;

        var steps = sequence.Split(' ');
        for (var i = 0; i < steps.Length; i++)
        {
            // Key and mouse button get the same sequence with the same timestamps, each event in a
            // frame of its own. The duplicate is thus recognised by its timestamp and not by
            // sharing a frame.
            _bed.Inject.Post(new InputEvent(steps[i] == "press" ? InputEventKind.KeyDown : InputEventKind.KeyUp, Code: (int)Key.Enter, Timestamp: times[i]));
            _bed.Inject.Post(new InputEvent(steps[i] == "press" ? InputEventKind.MouseDown : InputEventKind.MouseUp, Code: (int)MouseButton.Left, Timestamp: times[i]));
            _bed.Step();
        }

        Assert.Equal(1, presses);
        // Ignoring the duplicate press must not make the last release go missing, or the key and
        // the button would stay stuck down.
        Assert.False(Keyboard.IsDown(Key.Enter));
        Assert.False(Mouse.IsDown(MouseButton.Left));
    }

    [Fact]
    public void A_second_press_two_milliseconds_later_is_a_real_one()
    {
        var presses = 0;
        Keyboard.KeyChanged += e => presses += e.Down ? 1 : 0;

        // The presses are 2 milliseconds apart and all four events share one frame, so only the
        // timestamps can tell this from the duplicates above.
        _bed.Inject.Press(Key.Enter, 1.0).Release(Key.Enter, 1.001).Press(Key.Enter, 1.002).Release(Key.Enter, 1.003);
        _bed.Step();

        Assert.Equal(2, presses);
    }

    [Fact]
    public void A_locked_cursor_reports_the_window_centre_and_keeps_giving_deltas()
    {
        _bed.Inject.ResizeWindow(new Vector2(800, 600)).MoveMouse(new Vector2(10, 20));
        _bed.Step();
        Assert.Equal(new Vector2(10, 20), Mouse.Position);

        _bed.Input.Cursor.IsLocked = true;
        // Locking acts at once, without a step, and the reported position becomes half the window
        // size: (800 / 2, 600 / 2).
        Assert.Equal(new Vector2(400, 300), Mouse.Position);

        _bed.Inject.MoveMouseBy(new Vector2(5, -3));
        _bed.Step();
        Assert.Equal(new Vector2(400, 300), Mouse.Position);
        Assert.Equal(new Vector2(5, -3), Mouse.Delta);
        // The control that bindings read has to agree with the property, or actions would see a
        // different pointer from code that asks the mouse directly.
        Assert.Equal(new Vector2(400, 300), Mouse.Controls.Single(c => c.Name == "position").Value);

        _bed.Input.Cursor.IsLocked = false;
        _bed.Step();
        // The motion made under the lock was still added to the hidden position: (10 + 5, 20 - 3)
        // = (15, 17).
        Assert.Equal(new Vector2(15, 17), Mouse.Position);
    }

    [Fact]
    public void Delta_and_wheel_sum_over_a_frame_and_fall_back_to_zero()
    {
        _bed.Inject.MoveMouseBy(new Vector2(3, 1)).MoveMouseBy(new Vector2(2, 1)).Scroll(new Vector2(0, 1)).Scroll(new Vector2(0, 1));
        _bed.Step();
        // Two moves and two wheel turns in one frame are added up: (3 + 2, 1 + 1) and 1 + 1.
        // Keeping only the last event would lose motion.
        Assert.Equal(new Vector2(5, 2), Mouse.Delta);
        Assert.Equal(new Vector2(0, 2), Mouse.Scroll);
        Assert.True(Mouse.IsPresent);

        _bed.Step();
        Assert.Equal(Vector2.Zero, Mouse.Delta);
        Assert.Equal(Vector2.Zero, Mouse.Scroll);
    }

    [Fact]
    public void Gamepads_come_and_go_with_notifications_and_let_go_of_their_buttons()
    {
        var changes = new List<string>();
        _bed.Input.DeviceChanged += (device, change) => changes.Add($"{change} {device.Name}");

        // The pad arrives and changes its state within one frame, so the events after the
        // connection must already find it under its id, 7.
        _bed.Inject.ConnectGamepad(7, "Pad").Press(7, GamepadButton.South).SetStick(7, GamepadStick.Left, new Vector2(0.5f, -1)).SetTrigger(7, GamepadTrigger.Right, 0.75f);
        _bed.Step();
        var pad = _bed.Input.GetGamepad(7)!;
        Assert.True(pad.WasPressedThisFrame(GamepadButton.South));
        Assert.Equal(new Vector2(0.5f, -1), pad.Stick(GamepadStick.Left));
        Assert.Equal(0.75f, pad.Trigger(GamepadTrigger.Right));

        _bed.Inject.DisconnectGamepad(7);
        _bed.Step();
        Assert.Null(_bed.Input.GetGamepad(7));
        // The reference taken before the removal stays usable: it reports itself disconnected, and
        // South is up although no release was injected.
        Assert.False(pad.IsConnected);
        Assert.False(pad.IsDown(GamepadButton.South));
        Assert.Equal(["Added Pad", "Removed Pad"], changes);
    }

    [Fact]
    public void Touches_are_tracked_by_id_through_their_phases()
    {
        var touch = _bed.Input.Touchscreen;
        _bed.Inject.TouchDown(1, new Vector2(100, 100)).TouchDown(2, new Vector2(400, 100));
        _bed.Step();
        Assert.Equal([(1, TouchPhase.Began), (2, TouchPhase.Began)], touch.Touches.Select(t => (t.Id, t.Phase)));

        _bed.Inject.TouchMove(2, new Vector2(420, 110));
        _bed.Step();
        // Touch 1 had no event in this frame, so it turns from Began to Stationary by itself.
        Assert.Equal([(1, TouchPhase.Stationary), (2, TouchPhase.Moved)], touch.Touches.Select(t => (t.Id, t.Phase)));
        Assert.True(touch.TryGetTouch(2, out var moved));
        // The delta is the move since the last position, (420 - 400, 110 - 100), while the start
        // position stays where the finger came down.
        Assert.Equal(new Vector2(20, 10), moved.Delta);
        Assert.Equal(new Vector2(400, 100), moved.StartPosition);

        _bed.Inject.TouchUp(1, new Vector2(100, 100));
        _bed.Step();
        Assert.Equal([(1, TouchPhase.Ended), (2, TouchPhase.Stationary)], touch.Touches.Select(t => (t.Id, t.Phase)));
        // A lifted touch remains listed for one frame, so its end can be seen, but no longer
        // counts as active. The next step drops it from the list.
        Assert.Equal(1, touch.ActiveCount);

        _bed.Step();
        Assert.Equal([2], touch.Touches.Select(t => t.Id));
    }

    [Fact]
    public void Input_posted_from_another_thread_arrives_in_order_at_the_next_frame()
    {
        var keys = new[] { Key.A, Key.B, Key.C, Key.D };
        var order = new List<Key>();
        Keyboard.KeyChanged += e => order.Add(e.Key);

        var thread = new Thread(() =>
        {
            foreach (var key in keys)
            {
                _bed.Inject.Press(key);
            }
        });
        thread.Start();
        // Joining first means that all four presses are posted before the list is read, and the
        // limit turns a blocked post into a failure instead of a hanging run. The empty list shows
        // that posting raises no callbacks by itself; they come during the step.
        Assert.True(thread.Join(TimeSpan.FromSeconds(10)), "the posting thread did not finish");
        Assert.Empty(order);

        _bed.Step();
        Assert.Equal(keys, order);
    }
}
