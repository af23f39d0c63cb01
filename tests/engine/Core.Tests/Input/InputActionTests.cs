/*
 * Exercises input actions from injected device events to callbacks and values. A test writes a
 * small JSON asset with InputTestBed's helpers, attaches a PhaseLog where it checks callbacks,
 * enables the asset, injects events and steps the world. Injected events take effect only at a
 * step, so the usual order is inject, step, assert. Logs are attached before enabling, because
 * enabling can itself raise callbacks. Timed interactions are tested by running enough frames to
 * pass or fall short of their durations.
 */
using System.Numerics;
using Corvane.Novara.Engine.Input;
using static Corvane.Novara.Engine.Tests.Input.InputTestBed;

namespace Corvane.Novara.Engine.Tests.Input;

public sealed class InputActionTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so devices, held keys and the
    /// world's clock start afresh and no case has to undo what another one pressed.
    /// </summary>
    private readonly InputTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    private InputInjector Inject => _bed.Inject;

    [Fact]
    public void A_plain_button_starts_and_performs_at_the_press_and_cancels_at_the_release()
    {
        var asset = Asset(Action("Jump"), Binding("Jump", "<Keyboard>/space"));
        // The path form works because Asset puts its actions into a single map named "Player"; the
        // other tests look actions up by their bare name.
        var jump = asset.FindAction("Player/Jump", throwIfNotFound: true)!;
        var log = new PhaseLog(jump);
        asset.Enable();

        Inject.Press(Key.Space);
        _bed.Step();
        Assert.Equal(["started", "performed"], log.Take());
        Assert.True(jump.WasPerformedThisFrame());
        Assert.True(jump.IsPressed());
        Assert.Equal(1f, jump.ReadValue<float>());

        // A step with no new event, while the key stays down: nothing may be logged again, and the
        // this-frame flag has to fall back although the button is still held.
        _bed.Step();
        Assert.Empty(log.Take());
        Assert.False(jump.WasPerformedThisFrame());

        Inject.Release(Key.Space);
        _bed.Step();
        Assert.Equal(["canceled"], log.Take());
        Assert.True(jump.WasCanceledThisFrame());
        Assert.Equal(0f, jump.ReadValue<float>());
    }

    [Fact]
    public void A_value_performs_on_each_change_only_and_cancels_at_zero()
    {
        var asset = Asset(Action("Move", "Value"), Binding("Move", "<Gamepad>/leftStick"));
        var move = asset.FindAction("Move")!;
        var log = new PhaseLog(move, withValues: true);
        asset.Enable();
        Inject.ConnectGamepad(1);

        Inject.SetStick(1, GamepadStick.Left, new Vector2(0.5f, 0));
        _bed.Step();
        // Posting the same stick value again must add no entry, since a value action reports
        // changes and not events.
        Inject.SetStick(1, GamepadStick.Left, new Vector2(0.5f, 0));
        _bed.Step();
        Inject.SetStick(1, GamepadStick.Left, new Vector2(0, 1));
        _bed.Step();
        Inject.SetStick(1, GamepadStick.Left, Vector2.Zero);
        _bed.Step();

        // Four stick events give four entries: the first gives both started and performed, the
        // repeated one gives nothing, (0, 1) gives a performed without a new started, and the
        // return to zero gives canceled.
        Assert.Equal(["started (0.5, 0)", "performed (0.5, 0)", "performed (0, 1)", "canceled (0, 0)"], log.Entries);
    }

    [Fact]
    public void No_action_swallows_another_ones_control()
    {
        // Three actions of this asset and one of a second asset share the left mouse button, each
        // ending its press in its own way, so a control consumed by one of them would show up as a
        // missing entry in another's log.
        var asset = Asset(
            $"{Action("Select")}, {Action("AnyInput")}, {Action("Teleport", interactions: "MultiTap(tapDelay=0.2)")}",
            $"{Binding("Select", "<Mouse>/leftButton", interactions: "Press(behavior=1)")}, {Binding("AnyInput", "<Mouse>/leftButton")}, {Binding("AnyInput", "<Keyboard>/anyKey")}, {Binding("Teleport", "<Mouse>/leftButton")}");
        var other = Asset(Action("Fire"), Binding("Fire", "<Mouse>/leftButton"));
        // The order here, Select, AnyInput, Teleport, Fire, is the order of the inner lists
        // expected below.
        var logs = new[] { "Select", "AnyInput", "Teleport" }.Select(n => new PhaseLog(asset.FindAction(n)!)).Append(new PhaseLog(other.FindAction("Fire")!)).ToArray();
        asset.Enable();
        other.Enable();

        Inject.Press(MouseButton.Left);
        _bed.Step();
        // The Select is lazy, so each log is emptied while the assertion walks the sequence.
        // Walking it a second time would find the logs empty.
        Assert.Equal([["started"], ["started", "performed"], ["started"], ["started", "performed"]], logs.Select(l => l.Take()));

        Inject.Release(MouseButton.Left);
        _bed.Step();
        // Select performs only now, at the release, because of its Press(behavior=1). AnyInput and
        // Fire have no interaction and cancel, while the multi-tap stays silent, as it is still
        // waiting for its second tap.
        Assert.Equal([["performed"], ["canceled"], [], ["canceled"]], logs.Select(l => l.Take()));

        // The second click of a double click completes the multi-tap.
        Inject.Press(MouseButton.Left);
        _bed.Step();
        Inject.Release(MouseButton.Left);
        _bed.Step();
        Assert.Equal(1, logs[2].Count("performed"));
    }

    [Fact]
    public void Wasd_make_a_normalised_vector()
    {
        // The composite entry comes first and its four parts follow it; each part's name says
        // which direction its key pushes.
        var asset = Asset(
            Action("Move", "Value"),
            $"{Composite("Move", "2DVector")}, {Part("Move", "up", "<Keyboard>/w")}, {Part("Move", "down", "<Keyboard>/s")}, {Part("Move", "left", "<Keyboard>/a")}, {Part("Move", "right", "<Keyboard>/d")}");
        var move = asset.FindAction("Move")!;
        var log = new PhaseLog(move, withValues: true);
        asset.Enable();

        Inject.Press(Key.W);
        _bed.Step();
        Inject.Press(Key.D);
        _bed.Step();
        // W and D together would add up to (1, 1), of length 1.414. Normalised, each component is
        // the square root of 0.5, about 0.707, so a diagonal is no stronger than a straight
        // direction.
        Assert.True(MathX.Approximately(new Vector2(MathF.Sqrt(0.5f), MathF.Sqrt(0.5f)), move.ReadValue<Vector2>()));

        // A and D cancel each other out on the x axis, which leaves W alone and brings the value
        // back to (0, 1).
        Inject.Press(Key.A);
        _bed.Step();
        // Three releases in one frame are still handled one by one: without A the value is (0.707,
        // 0.707), without D it is (0, 1), and without W it is zero. That accounts for the last
        // three entries expected below.
        Inject.Release(Key.A).Release(Key.D).Release(Key.W);
        _bed.Step();

        Assert.Equal(
            ["started (0, 1)", "performed (0, 1)", "performed (0.707, 0.707)", "performed (0, 1)", "performed (0.707, 0.707)", "performed (0, 1)", "canceled (0, 0)"],
            log.Entries);
    }

    [Fact]
    public void A_hold_performs_once_its_duration_has_passed_and_cancels_if_let_go_earlier()
    {
        var asset = Asset(Action("Leave", interactions: "Hold(duration=0.5)"), Binding("Leave", "<Keyboard>/escape"));
        var log = new PhaseLog(asset.FindAction("Leave")!);
        asset.Enable();

        Inject.Press(Key.Escape);
        _bed.Step();
        Assert.Equal(["started"], log.Take());
        // 0.4 seconds is short of the 0.5 the hold asks for, so the log stays empty; the further
        // 0.15 brings the total past 0.5 and the hold performs while the key is still down,
        // without any new event.
        _bed.Wait(0.4);
        Assert.Empty(log.Take());
        _bed.Wait(0.15);
        Assert.Equal(["performed"], log.Take());
        Inject.Release(Key.Escape);
        _bed.Step();
        Assert.Equal(["canceled"], log.Take());

        // Let go after 0.2 seconds, the hold cancels. The full second of waiting afterwards shows
        // that the abandoned hold doesn't perform late.
        Inject.Press(Key.Escape);
        _bed.Wait(0.2);
        Inject.Release(Key.Escape);
        _bed.Wait(1);
        Assert.Equal(["started", "canceled"], log.Take());
    }

    [Fact]
    public void Two_modifiers_count_only_when_pressed_before_the_key()
    {
        // The hold sits on the composite and not on the action, so its 5 seconds begin only when
        // the composite as a whole counts as pressed.
        var asset = Asset(
            Action("Leave"),
            $"{Composite("Leave", "TwoModifiers", interactions: "Hold(duration=5,pressPoint=0.5)")}, {Part("Leave", "modifier1", "<Keyboard>/leftCtrl")}, {Part("Leave", "modifier2", "<Keyboard>/leftShift")}, {Part("Leave", "Binding", "<Keyboard>/enter")}");
        var log = new PhaseLog(asset.FindAction("Leave")!);
        asset.Enable();

        // Enter goes down before the modifiers, in the same frame. Six seconds would be enough for
        // the 5-second hold, so an empty log, without even a started, shows that the composite was
        // never pressed.
        Inject.Press(Key.Enter).Press(Key.LeftCtrl).Press(Key.LeftShift);
        _bed.Wait(6);
        Assert.Empty(log.Take());

        // Only Enter is let go and pressed again. Both modifiers are still down from before, so
        // this time they precede the key and the hold runs its course.
        Inject.Release(Key.Enter);
        _bed.Step();
        Inject.Press(Key.Enter);
        _bed.Wait(5.1);
        Assert.Equal(["started", "performed"], log.Take());
    }

    [Fact]
    public void A_multi_tap_needs_its_next_press_within_the_delay()
    {
        var asset = Asset(Action("Teleport", interactions: "MultiTap(tapDelay=0.2)"), Binding("Teleport", "<Mouse>/leftButton"));
        var log = new PhaseLog(asset.FindAction("Teleport")!);
        asset.Enable();

        Inject.Press(MouseButton.Left);
        _bed.Step();
        Inject.Release(MouseButton.Left);
        // Twice the allowed delay of 0.2 seconds passes, so the first tap is given up with a
        // canceled. The next press then counts as the first tap of a new sequence, which explains
        // the second started.
        _bed.Wait(0.4);
        Inject.Press(MouseButton.Left);
        _bed.Step();
        Inject.Release(MouseButton.Left);
        _bed.Step();
        Assert.Equal(["started", "canceled", "started"], log.Take());

        Inject.Press(MouseButton.Left);
        _bed.Step();
        Inject.Release(MouseButton.Left);
        _bed.Step();
        // The third press follows the second tap in time and completes the sequence. No canceled
        // is logged for the release that comes after it.
        Assert.Equal(["performed"], log.Take());
    }

    [Fact]
    public void Processors_are_found_by_name_and_a_registered_one_joins_them()
    {
        var registry = new InputRegistry();
        // The factory ignores the argument it is given, as this processor takes no parameters. It
        // has to be registered before the asset is built, because the asset names it in a binding
        // and receives this registry.
        registry.AddProcessor("quadraticVector", _ => new QuadraticVector());
        var asset = Asset(
            $"{Action("Look", "Value")}, {Action("Delta", "Value")}, {Action("Brake", "Value")}, {Action("Aim", "Value")}",
            $"{Binding("Look", "<Mouse>/delta", processors: "ScaleVector2(x=0.05,y=0.05)")}, {Binding("Delta", "<Mouse>/delta")}, "
            + $"{Binding("Brake", "<Gamepad>/leftTrigger", processors: "invert,scale(factor=2)")}, {Binding("Aim", "<Gamepad>/rightStick", processors: "deadzone(min=0.2,max=1),quadraticVector")}",
            registry: registry);
        asset.Enable();
        Inject.ConnectGamepad(1).MoveMouseBy(new Vector2(20, -10)).SetTrigger(1, GamepadTrigger.Left, 0.25f).SetStick(1, GamepadStick.Right, new Vector2(0, -0.6f));
        _bed.Step();

        // Expected values: Look is (20 * 0.05, -10 * 0.05) = (1, -0.5), and Delta is the raw
        // motion. Brake turns 0.25 into -0.25 and doubles it to -0.5. Aim rescales 0.6 to (0.6 -
        // 0.2) / (1 - 0.2) = 0.5 and squares it to 0.25, keeping the minus sign. Squaring first
        // would give 0.36 and then 0.2, so Aim also checks that processors run from left to right.
        Assert.Equal(new Vector2(1, -0.5f), asset.FindAction("Look")!.ReadValue<Vector2>());
        Assert.Equal(new Vector2(20, -10), asset.FindAction("Delta")!.ReadValue<Vector2>());
        Assert.Equal(-0.5f, asset.FindAction("Brake")!.ReadValue<float>());
        Assert.True(MathX.Approximately(new Vector2(0, -0.25f), asset.FindAction("Aim")!.ReadValue<Vector2>()));

        // Mouse motion stops: the delta action cancels at the next frame.
        _bed.Step();
        Assert.True(asset.FindAction("Look")!.WasCanceledThisFrame());
    }

    /// <summary>
    /// How the rows come out: 0.25 of a range of 0.5 is 0.5; with its zero at 0.5, 0.25 lies
    /// halfway down to the minimum, so -0.5; clamping cuts 0.25 to 0.1. A dead zone gives 0 below
    /// its minimum and 1 above its maximum, and rescales between them: (0.5 - 0.2) / (0.8 - 0.2) =
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData("normalize(min=0,max=0.5)", 0.25f, 0.5f)]
    [InlineData("normalize(min=0,max=1,zero=0.5)", 0.25f, -0.5f)]
    [InlineData("invert", 0.25f, -0.25f)]
    [InlineData("clamp(min=0,max=0.1)", 0.25f, 0.1f)]
    [InlineData("deadzone(min=0.3,max=0.9)", 0.25f, 0f)]
    [InlineData("deadzone(min=0.2,max=0.8)", 0.5f, 0.5f)]
    [InlineData("deadzone(min=0.2,max=0.8)", 0.9f, 1f)]
    public void A_trigger_goes_through_its_processor(string processors, float pulled, float expected)
    {
        var asset = Asset(Action("Brake", "PassThrough"), Binding("Brake", "<Gamepad>/rightTrigger", processors: processors));
        asset.Enable();
        Inject.ConnectGamepad(1).SetTrigger(1, GamepadTrigger.Right, pulled);
        _bed.Step();

        // The comparison yields only true or false, so the message adds the value that was read.
        Assert.True(MathX.Approximately(expected, asset.FindAction("Brake")!.ReadValue<float>()), $"read {asset.FindAction("Brake")!.ReadValue<float>()}");
    }

    [Fact]
    public void A_1d_axis_gives_its_side_and_the_middle_when_both_are_held()
    {
        var asset = Asset(Action("Zoom", "Value"), $"{Composite("Zoom", "1DAxis")}, {Part("Zoom", "negative", "<Keyboard>/q")}, {Part("Zoom", "positive", "<Keyboard>/e")}");
        var zoom = asset.FindAction("Zoom")!;
        var log = new PhaseLog(zoom, withValues: true);
        asset.Enable();

        Inject.Press(Key.Q);
        _bed.Step();
        // With Q still held, E brings the axis to its middle, 0, which a value action reports as
        // canceled. Releasing Q then leaves E alone, and the action starts anew at 1.
        Inject.Press(Key.E);
        _bed.Step();
        Inject.Release(Key.Q);
        _bed.Step();

        Assert.Equal(["started (-1, 0)", "performed (-1, 0)", "canceled (0, 0)", "started (1, 0)", "performed (1, 0)"], log.Entries);
    }

    [Fact]
    public void A_tap_performs_at_a_quick_release_and_cancels_when_held_too_long()
    {
        var asset = Asset(Action("Dash", interactions: "tap(duration=0.3)"), Binding("Dash", "<Keyboard>/leftShift"));
        var log = new PhaseLog(asset.FindAction("Dash")!);
        asset.Enable();

        Inject.Press(Key.LeftShift);
        // 0.1 seconds is within the tap's 0.3, so the release performs it. The second press lasts
        // 0.5 seconds and ends in canceled, with no performed.
        _bed.Wait(0.1);
        Inject.Release(Key.LeftShift);
        _bed.Step();
        Assert.Equal(["started", "performed"], log.Take());

        Inject.Press(Key.LeftShift);
        _bed.Wait(0.5);
        Inject.Release(Key.LeftShift);
        _bed.Step();
        Assert.Equal(["started", "canceled"], log.Take());
    }

    [Fact]
    public void Switching_the_control_scheme_leaves_only_that_schemes_bindings()
    {
        const string Schemes = """[{ "name": "MouseAndKeyboard", "bindingGroup": "MouseAndKeyboard", "devices": [] }, { "name": "Gamepad", "bindingGroup": "Gamepad", "devices": [{ "devicePath": "<Gamepad>", "isOptional": false, "isOR": false }] }]""";
        // The keyboard binding's group list begins with a separator, and the binding must still be
        // matched to its scheme.
        var asset = Asset(Action("Select"), $"{Binding("Select", "<Keyboard>/enter", groups: ";MouseAndKeyboard")}, {Binding("Select", "<Gamepad>/buttonSouth", groups: "Gamepad")}", Schemes);
        var select = asset.FindAction("Select")!;
        var log = new PhaseLog(select);
        asset.Enable();
        Inject.ConnectGamepad(3);

        asset.UseScheme("Gamepad");
        Assert.Equal("Gamepad", asset.CurrentScheme?.Name);
        // Enter belongs to the other scheme's group, so it must not reach the action although the
        // binding is still in the asset.
        Inject.Press(Key.Enter).Release(Key.Enter);
        _bed.Step();
        Assert.Empty(log.Take());
        Inject.Press(3, GamepadButton.South).Release(3, GamepadButton.South);
        _bed.Step();
        Assert.Equal(["started", "performed", "canceled"], log.Take());

        asset.UseScheme("MouseAndKeyboard");
        // Both devices are pressed in one frame. A single started and performed, with "enter" as
        // the active control, shows that the gamepad's button no longer counts.
        Inject.Press(3, GamepadButton.South).Press(Key.Enter);
        _bed.Step();
        Assert.Equal(["started", "performed"], log.Take());
        Assert.Equal("enter", select.ActiveControl?.Name);

        // An unknown scheme is an error that names what was asked for, and not a silent no-op.
        var error = Assert.Throws<KeyNotFoundException>(() => asset.UseScheme("Touch"));
        Assert.Contains("no control scheme 'Touch'", error.Message);
    }

    [Fact]
    public void Disabled_actions_and_maps_hear_nothing_and_disabling_cancels_a_press()
    {
        var asset = Asset($"{Action("Jump")}, {Action("Crouch")}", $"{Binding("Jump", "<Keyboard>/space")}, {Binding("Crouch", "<Keyboard>/c")}");
        var jump = new PhaseLog(asset.FindAction("Jump")!);
        var crouch = new PhaseLog(asset.FindAction("Crouch")!);
        asset.Maps[0].Enable();
        asset.FindAction("Crouch")!.Disable();
        // A map reports itself enabled only if its actions all are: with Crouch off it says false,
        // while Jump goes on working.
        Assert.False(asset.Maps[0].Enabled);

        Inject.Press(Key.Space).Press(Key.C);
        _bed.Step();
        Assert.Equal(["started", "performed"], jump.Take());
        Assert.Empty(crouch.Take());

        // Disabling raises the canceled callback at once, without a step, so a listener is not
        // left believing the button is held. The later release then finds no one listening.
        asset.Maps[0].Disable();
        Assert.Equal(["canceled"], jump.Take());
        Assert.Equal(InputActionPhase.Disabled, asset.FindAction("Jump")!.Phase);
        Inject.Release(Key.Space);
        _bed.Step();
        Assert.Empty(jump.Take());
    }

    [Fact]
    public void A_value_held_when_enabled_performs_at_once_with_the_initial_state_check()
    {
        // Both actions are bound to the same key and differ only in initialStateCheck, so that
        // flag alone explains the different logs.
        var asset = Asset($"{Action("Move", "Value", initialStateCheck: true)}, {Action("Look", "Value")}", $"{Binding("Move", "<Keyboard>/w")}, {Binding("Look", "<Keyboard>/w")}");
        var move = new PhaseLog(asset.FindAction("Move")!);
        var look = new PhaseLog(asset.FindAction("Look")!);
        Inject.Press(Key.W);
        _bed.Step();

        asset.Enable();

        // No step lies between enabling and this check: the callbacks are raised inside Enable
        // itself. Look stays silent, as W went down before it was listening.
        Assert.Equal(["started", "performed"], move.Take());
        Assert.Empty(look.Take());
    }

    [Fact]
    public void A_gamepad_connected_after_enabling_drives_its_bindings_and_its_removal_cancels()
    {
        var asset = Asset(Action("Start"), Binding("Start", "<Gamepad>/start"));
        var log = new PhaseLog(asset.FindAction("Start")!);
        asset.Enable();

        // The pad connects and presses in the same frame, so the binding has to pick up the new
        // device before the next event is handled. The canceled comes from the removal alone, as
        // no release is injected.
        Inject.ConnectGamepad(2).Press(2, GamepadButton.Start);
        _bed.Step();
        Inject.DisconnectGamepad(2);
        _bed.Step();

        Assert.Equal(["started", "performed", "canceled"], log.Entries);
    }

    [Fact]
    public void A_gamepad_arriving_does_not_cut_short_a_held_key()
    {
        var asset = Asset(Action("Move", "Value"), $"{Binding("Move", "<Keyboard>/w")}, {Binding("Move", "<Gamepad>/leftStick/y")}");
        var log = new PhaseLog(asset.FindAction("Move")!);
        asset.Enable();

        Inject.Press(Key.W);
        _bed.Step();
        // A new device gives the second binding a control while W is held. Taking it in must
        // neither cancel nor restart the action, hence a single started and performed.
        Inject.ConnectGamepad(4);
        _bed.Step();
        Assert.Equal(["started", "performed"], log.Take());

        Inject.Release(Key.W);
        _bed.Step();
        Inject.SetStick(4, GamepadStick.Left, new Vector2(0, 0.5f));
        _bed.Step();
        Assert.Equal(["canceled", "started", "performed"], log.Take());
        Assert.Equal(0.5f, asset.FindAction("Move")!.ReadValue<float>());
    }

    [Fact]
    public void A_touch_and_a_character_binding_reach_their_actions()
    {
        // Select performs when the finger is lifted, so it needs both steps. The second binding
        // names its key by the character C; that key is never released, which is why pose logs no
        // canceled.
        var asset = Asset($"{Action("Select", interactions: "Press(behavior=1)")}, {Action("Pose")}", $"{Binding("Select", "<Touchscreen>/Press")}, {Binding("Pose", "<Keyboard>/#(C)")}");
        var select = new PhaseLog(asset.FindAction("Select")!);
        var pose = new PhaseLog(asset.FindAction("Pose")!);
        asset.Enable();

        Inject.TouchDown(5, new Vector2(30, 40)).Press(Key.C);
        _bed.Step();
        Inject.TouchUp(5, new Vector2(30, 40));
        _bed.Step();

        Assert.Equal(["started", "performed"], select.Entries);
        Assert.Equal(["started", "performed"], pose.Entries);
    }

    private sealed class QuadraticVector : InputProcessor
    {
        /// <summary>
        /// Multiplying by the absolute value squares the length of each component but keeps its
        /// sign: -0.5 becomes -0.25, where a plain square would turn the stick's direction round.
        /// </summary>
        public override Vector2 Process(Vector2 value) => new(value.X * MathF.Abs(value.X), value.Y * MathF.Abs(value.Y));
    }
}
