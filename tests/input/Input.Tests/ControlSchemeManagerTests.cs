/*
 * Tests how raw keyboard, mouse, touch and gamepad input becomes the events and vectors of
 * ControlSchemeManager. The constructor subscribes to the manager's events and writes each as a
 * short text into one list, so the tests can check order and number as well as occurrence. Input
 * is injected into a simulated world and takes effect when a frame runs; waits advance the clock
 * for taps and holds. Tests clear the list between phases, which makes later assertions
 * independent of earlier input.
 */
using System.Numerics;
using Corvane.Novara.Engine.Input;

namespace Corvane.Novara.Input.Tests;

public sealed class ControlSchemeManagerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the input world exists by the time
    /// the manager is created.
    /// </summary>
    private readonly InputWorld _world = new();
    private readonly ControlSchemeManager _controls;
    private readonly List<string> _events = [];

    public ControlSchemeManagerTests()
    {
        _controls = new ControlSchemeManager();
        // The text form of a vector depends on the culture, so the assertions build their expected
        // text with the same interpolation instead of a literal.
        _controls.MovementVectorChange += v => _events.Add($"Movement {v}");
        _controls.UserPoseButtonPress += () => _events.Add("UserPosePress");
        _controls.UserPoseButtonRelease += () => _events.Add("UserPoseRelease");
        _controls.SelectButtonPress += () => _events.Add("SelectPress");
        _controls.SelectButtonRelease += () => _events.Add("SelectRelease");
        _controls.MenuButtonPress += () => _events.Add("MenuPress");
        _controls.MenuButtonRelease += () => _events.Add("MenuRelease");
        _controls.HUDToggleButtonPress += () => _events.Add("HUDPress");
        _controls.HUDToggleButtonRelease += () => _events.Add("HUDRelease");
        _controls.StartButtonPress += () => _events.Add("StartPress");
        _controls.StartButtonRelease += () => _events.Add("StartRelease");
        _controls.MouseModeButtonPress += () => _events.Add("MouseModePress");
        _controls.MouseModeButtonRelease += () => _events.Add("MouseModeRelease");
        _controls.TeleportRequest += () => _events.Add("Teleport");
        _controls.TeleportTouchRequest += _ => _events.Add("TeleportTouch");
        _controls.TabButtonPressed += () => _events.Add("Tab");
        _controls.EnterButtonPressed += () => _events.Add("Enter");
        _controls.AnyInputPress += () => _events.Add("AnyPress");
        _controls.AnyInputRelease += () => _events.Add("AnyRelease");
        _controls.LeaveManagedModeInput += () => _events.Add("LeaveManagedMode");
        _controls.ToggleDeveloperDebug += () => _events.Add("DeveloperDebug");
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_asset_declares_the_user_controls_and_both_schemes()
    {
        var actions = _controls.InputActions;

        // The counts pin the whole action set; adding or removing an action or binding means
        // changing them here.
        Assert.Equal(19, actions.Count());
        Assert.Equal(49, actions.Bindings.Count());
        Assert.Equal("MouseAndKeyboard", actions.MouseAndKeyboardScheme.BindingGroup);
        Assert.Equal("Gamepad", actions.GamepadScheme.Name);
        // Without a mask both schemes are live at once, and the controls are enabled by the
        // constructor alone.
        Assert.Null(actions.BindingMask);
        Assert.True(actions.UserControls.enabled);
        // Bindings and actions share one pool of ids here, so a binding may not reuse an action's
        // id either.
        var ids = actions.Bindings.Select(b => b.Id).Concat(actions.Select(a => a.Id)).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
    }

    [Fact]
    public void A_click_selects_at_release_and_a_quick_second_click_teleports()
    {
        _world.Inject.Press(MouseButton.Left);
        _world.Frame();
        // AnyRelease arrives with the press, while SelectRelease waits for the button to come up.
        Assert.Equal(["SelectPress", "AnyPress", "AnyRelease"], _events);

        _world.Inject.Release(MouseButton.Left);
        _world.Frame();
        Assert.Equal("SelectRelease", _events[^1]);

        // Short enough for the next click to count as the second of a pair.
        _world.Wait(0.1);
        _world.Click();
        Assert.Equal(1, _events.Count(e => e == "Teleport"));
        Assert.True(_events.IndexOf("Teleport") > _events.LastIndexOf("SelectPress"), "the teleport comes at the second release");

        // Two clicks with a pause longer than the tap delay are two selections, no teleport.
        _events.Clear();
        // A full second separates this from the double click above, so the next click starts a new
        // count.
        _world.Wait(1);
        _world.Click();
        _world.Wait(0.4);
        _world.Click();
        Assert.DoesNotContain("Teleport", _events);
        Assert.Equal(2, _events.Count(e => e == "SelectRelease"));
    }

    [Theory]
    [InlineData(Key.Space, "MouseModePress", "MouseModeRelease")]
    [InlineData(Key.C, "UserPosePress", "UserPoseRelease")]
    public void A_plain_key_reports_press_and_release_together_at_the_press(Key key, string press, string release)
    {
        _world.Inject.Press(key);
        _world.Frame();
        // The release is reported in the frame of the press, so code listening for it does not
        // wait for the finger to lift.
        Assert.Equal([press, release, "AnyPress", "AnyRelease"], _events);

        _world.Wait(0.5);
        _world.Inject.Release(key);
        _world.Frame();
        // Still the four events from the press: holding the key and letting go add nothing.
        Assert.Equal(4, _events.Count);
    }

    [Fact]
    public void The_pose_key_follows_the_character_C_on_another_keyboard_layout()
    {
        _world.Input.Keyboard.KeyboardLayout = new SwappedLayout();
        // The changed layout has to be announced by an event, so that the binding is matched to
        // the character again.
        _world.Inject.Post(new InputEvent(InputEventKind.KeyboardLayoutChanged));
        _world.Frame();

        // The key at position C now types "j" and must do nothing; J types "c" and takes over the
        // pose.
        _world.Tap(Key.C);
        Assert.DoesNotContain("UserPoseRelease", _events);
        _world.Tap(Key.J);
        Assert.Contains("UserPoseRelease", _events);
    }

    [Fact]
    public void Shift_speeds_up_only_while_it_is_held()
    {
        _world.Inject.Press(Key.LeftShift);
        _world.Frame();
        Assert.True(_controls.IsMovementSpeedMultiplierEnabled);

        _world.Inject.Release(Key.LeftShift);
        _world.Frame();
        Assert.False(_controls.IsMovementSpeedMultiplierEnabled);
        // Shift changes the speed flag but is not itself movement, so no movement event may
        // appear.
        Assert.DoesNotContain(_events, e => e.StartsWith("Movement", StringComparison.Ordinal));
    }

    [Fact]
    public void WASD_and_arrows_move_and_diagonals_have_unit_length()
    {
        _world.Inject.Press(Key.W).Press(Key.D);
        _world.Frame();
        // W and D together would give (1, 1) with length 1.41. Normalised, both parts are about
        // 0.707, so a diagonal is no faster than a straight line.
        Assert.Equal(1, _controls.MovementVector.Length(), 4);
        Assert.Equal(_controls.MovementVector.X, _controls.MovementVector.Y, 4);

        _world.Inject.Release(Key.W).Release(Key.D).Press(Key.LeftArrow);
        _world.Frame();
        Assert.Equal(new Vector2(-1, 0), _controls.MovementVector);

        _world.Inject.Release(Key.LeftArrow);
        _world.Frame();
        // Letting go of the last key must report a zero vector as an event, or a listener would
        // keep moving.
        Assert.Equal(Vector2.Zero, _controls.MovementVector);
        Assert.Equal($"Movement {Vector2.Zero}", _events[^1]);
    }

    [Fact]
    public void Mouse_motion_turns_scaled_and_moves_the_cursor_unscaled()
    {
        _world.Inject.MoveMouseBy(new Vector2(20, -10));
        _world.Frame();

        // Rotation is the motion times 0.05: 20 gives 1 and -10 gives -0.5. The cursor takes the
        // motion as it is.
        Assert.Equal(new Vector2(1f, -0.5f), _controls.RotationVector);
        Assert.Equal(new Vector2(20, -10), _controls.CursorDeltaMovement);

        _world.Frame();
        // Motion belongs to a single frame; without new input the vector falls back to zero.
        Assert.Equal(Vector2.Zero, _controls.RotationVector);
    }

    [Fact]
    public void A_focused_text_field_silences_movement_but_not_tab_and_enter()
    {
        _world.Inject.Press(Key.W);
        _world.Frame();
        Assert.Equal(Vector2.UnitY, _controls.MovementVector);

        _controls.UserMovementIsActive = false;
        // W is still held and no frame has run: switching movement off stops the user at once and
        // raises the event for it.
        Assert.Equal(Vector2.Zero, _controls.MovementVector);
        Assert.Equal($"Movement {Vector2.Zero}", _events[^1]);

        // Cleared so that the stop event just recorded does not count against the silence checked
        // below.
        _events.Clear();
        foreach (var key in new[] { Key.A, Key.C, Key.Space, Key.LeftCtrl, Key.Tab, Key.Enter })
        {
            _world.Tap(key);
        }

        _world.Click();
        Assert.DoesNotContain(_events, e => e.StartsWith("Movement", StringComparison.Ordinal) || e.StartsWith("UserPose", StringComparison.Ordinal)
            || e.StartsWith("MouseMode", StringComparison.Ordinal) || e.StartsWith("HUD", StringComparison.Ordinal));
        Assert.Contains("Tab", _events);
        Assert.Contains("Enter", _events);
        Assert.Contains("SelectRelease", _events);
        _world.Inject.MoveMouseBy(new Vector2(40, 0));
        _world.Frame();
        // Looking around is not silenced: 40 × 0.05 = 2.
        Assert.Equal(2f, _controls.RotationVector.X);

        // Giving the focus back leaves the user standing until the keys change again.
        _controls.UserMovementIsActive = true;
        _world.Frame();
        Assert.Equal(Vector2.Zero, _controls.MovementVector);
        // W has been down the whole time, yet a further key change is needed before movement
        // starts again.
        _world.Inject.Press(Key.D);
        _world.Frame();
        Assert.NotEqual(Vector2.Zero, _controls.MovementVector);
    }

    [Fact]
    public void Ctrl_toggles_the_hud_at_its_release_also_as_a_gesture_modifier()
    {
        _world.Inject.Press(Key.RightCtrl);
        _world.Frame();
        Assert.Equal("HUDPress", _events[0]);
        _world.Inject.Release(Key.RightCtrl);
        _world.Frame();
        Assert.Equal("HUDRelease", _events[^1]);

        _events.Clear();
        _world.Inject.Press(Key.LeftCtrl);
        _world.Frame();
        for (var i = 0; i < 3; i++)
        {
            // Three taps of D with Ctrl held make up the debug gesture, which must fire once for
            // the three and not once per tap.
            _world.Tap(Key.D);
            _world.Wait(0.5);
        }

        _world.Inject.Release(Key.LeftCtrl);
        _world.Frame();
        Assert.Equal(1, _events.Count(e => e == "DeveloperDebug"));
        // Ctrl gives one press and one release for the entire gesture; the taps in between add no
        // further HUD events.
        Assert.Equal(["HUDPress", "HUDRelease"], _events.Where(e => e.StartsWith("HUD", StringComparison.Ordinal)));
    }

    [Fact]
    public void Leaving_managed_mode_takes_both_modifiers_first_and_five_seconds()
    {
        _world.Inject.Press(Key.LeftCtrl).Press(Key.LeftShift);
        // The modifiers get a frame of their own, because they must be down before Enter is
        // pressed.
        _world.Frame();
        _world.Inject.Press(Key.Enter);
        _world.Frame();
        _world.Wait(4.5);
        Assert.DoesNotContain("LeaveManagedMode", _events);
        // 4.5 + 0.6 = 5.1 seconds, just past the five that the hold requires.
        _world.Wait(0.6);
        Assert.Equal(1, _events.Count(e => e == "LeaveManagedMode"));

        // Released early, or with Enter pressed before the modifiers, it never fires.
        _world.Inject.Release(Key.Enter).Release(Key.LeftShift).Release(Key.LeftCtrl);
        _world.Frame();
        _events.Clear();
        _world.Inject.Press(Key.Enter);
        _world.Frame();
        _world.Inject.Press(Key.LeftCtrl).Press(Key.LeftShift);
        _world.Frame();
        // Six seconds would be long enough, so nothing but the wrong order of keys can hold the
        // event back.
        _world.Wait(6);
        Assert.DoesNotContain("LeaveManagedMode", _events);
    }

    [Fact]
    public void A_gamepad_moves_turns_gently_and_can_be_made_the_only_scheme()
    {
        _world.Inject.ConnectGamepad(1);
        _world.Frame();

        // Movement takes the stick value unchanged, while rotation goes through the dead zone and
        // a curve.
        _world.Inject.SetStick(1, GamepadStick.Left, new Vector2(0, 0.8f)).SetStick(1, GamepadStick.Right, new Vector2(0.525f, 0));
        _world.Frame();
        Assert.Equal(new Vector2(0, 0.8f), _controls.MovementVector);

        // Half-way through the dead zone's range, squared: a quarter.
        Assert.Equal(0.25f, _controls.RotationVector.X, 4);

        _world.Inject.Press(1, GamepadButton.East).Press(1, GamepadButton.Start);
        _world.Frame();
        Assert.Contains("UserPoseRelease", _events);
        // Start behaves like the plain keys: press and release come together while the button is
        // still down.
        Assert.Equal(["StartPress", "StartRelease"], _events.Where(e => e.StartsWith("Start", StringComparison.Ordinal)));

        // The stick is centred first, so that a movement seen after the mask is set could come
        // only from the W key.
        _world.Inject.SetStick(1, GamepadStick.Left, Vector2.Zero);
        _world.Frame();
        // The mask leaves just the bindings of the gamepad group active, so W is ignored and the
        // stick still works.
        _controls.InputActions.BindingMask = _controls.InputActions.GamepadScheme.BindingGroup;
        _world.Inject.Press(Key.W);
        _world.Frame();
        Assert.Equal(Vector2.Zero, _controls.MovementVector);

        _world.Inject.SetStick(1, GamepadStick.Left, new Vector2(-1, 0));
        _world.Frame();
        Assert.Equal(new Vector2(-1, 0), _controls.MovementVector);
    }

    [Fact]
    public void A_double_tap_on_the_touch_screen_selects_and_requests_a_touch_teleport()
    {
        var at = new Vector2(300, 200);
        _world.Inject.TouchDown(0, at);
        _world.Frame();
        Assert.Equal("SelectPress", _events[0]);
        _world.Inject.TouchUp(0, at);
        _world.Frame();
        // A pause of 0.3 seconds still joins two taps, whereas the 0.4 seconds between the mouse
        // clicks above is too long.
        _world.Wait(0.3);
        // The second tap uses another touch id at the same place, so taps are paired across ids.
        _world.Inject.TouchDown(1, at);
        _world.Frame();
        _world.Inject.TouchUp(1, at);
        _world.Frame();

        Assert.Equal(1, _events.Count(e => e == "TeleportTouch"));
        // Both taps still count as selections; the teleport request comes on top and does not
        // replace them.
        Assert.Equal(2, _events.Count(e => e == "SelectRelease"));
    }

    /// <summary>A layout on which J types "c" and C types "j".</summary>
    private sealed class SwappedLayout : IKeyboardLayout
    {
        /// <summary>
        /// Answers which key types a given character, ignoring case. Characters other than the
        /// swapped pair fall through to the US layout, so the other bindings stay where they were.
        /// </summary>
        public Key KeyFor(char character) => char.ToLowerInvariant(character) switch
        {
            'c' => Key.J,
            'j' => Key.C,
            _ => UsKeyboardLayout.Instance.KeyFor(character),
        };
    }
}
