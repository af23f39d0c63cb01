/*
 * Checks the simulated XR runtime and the XrSystem that turns its tracked controllers into input
 * devices. The constructor makes the headless world current, then installs the input system and
 * the XR system on it, the latter with the simulated runtime. Tests change the runtime or inject
 * keys, step the host so that the change is taken in, and then read the runtime, the devices or
 * the bound actions.
 */
using System.Numerics;
using Corvane.Novara.Engine.Input;

namespace Corvane.Novara.Engine.XR.Tests;

public sealed class XrRuntimeTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly InputSystem _input;
    private readonly SimulatedXrRuntime _runtime = new();
    private readonly XrSystem _xr;

    public XrRuntimeTests()
    {
        _host.World.MakeCurrent();
        _input = InputSystem.Install(_host.World);
        _xr = XrSystem.Install(_host.World, _runtime);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Without_a_headset_nothing_starts_and_nothing_is_tracked()
    {
        // The runtime for machines without a headset answers quietly: its start completes with
        // false instead of throwing, and the queries report nothing found.
        var none = new NoXrRuntime();

        Assert.False(none.IsHeadsetPresent);
        Assert.False(_host.RunUntilComplete(none.StartAsync(CancellationToken.None), "the start without headset"));
        Assert.False(none.IsRunning);
        Assert.False(none.Controller(XrHand.Right).IsTracked);
        Assert.False(none.TryFindFloor(out _));
    }

    [Fact]
    public void The_simulated_headset_starts_after_its_frames_and_reports_the_change_once()
    {
        var changes = new List<bool>();
        _xr.RunningChanged += changes.Add;
        // With three start frames the task must still be open after two, which shows that the
        // start waits for frames and does not complete at once.
        _runtime.StartFrames = 3;

        var start = _runtime.StartAsync(CancellationToken.None);
        _host.RunFrames(2);
        Assert.False(start.IsCompleted);

        Assert.True(_host.RunUntilComplete(start, "the simulated start"));
        // A frame runs after the start and another after the stop, so the system can notice each
        // state by itself. The expected list has one true and one false, so a report repeated on a
        // later frame would fail the test.
        _host.Step();
        _runtime.Stop();
        _host.Step();

        Assert.Equal([true, false], changes);
    }

    [Fact]
    public void A_stop_during_the_start_keeps_the_headset_off()
    {
        _runtime.StartFrames = 3;
        var start = _runtime.StartAsync(CancellationToken.None);
        _host.Step();

        // The stop comes after one of the three start frames. The pending task must still
        // complete, with false, so that a caller waiting for it is released.
        _runtime.Stop();

        Assert.False(_host.RunUntilComplete(start, "the interrupted start"));
        Assert.False(_runtime.IsRunning);
    }

    [Fact]
    public void A_tracked_controller_feeds_bindings_by_usage_and_goes_with_its_hand()
    {
        // The binding path names a usage and no hand, so a press on either controller may trigger
        // the action. The test uses the left one.
        using var asset = InputActionAsset.FromJson(
            """
            { "version": 1, "name": "Test", "maps": [{ "name": "Player",
              "actions": [{ "name": "Toggle", "type": "Button", "interactions": "" }],
              "bindings": [{ "name": "", "action": "Toggle", "path": "<XRController>/{PrimaryButton}", "processors": "", "interactions": "", "groups": "" }] }],
              "controlSchemes": [] }
            """,
            "Test");
        var toggle = asset.Actions.Single();
        toggle.Enable();
        var performed = 0;
        toggle.Performed += _ => performed++;
        Start();

        // The controller is tracked for one frame before its button goes down, so the press
        // reaches a device that is already there.
        _runtime.Track(XrHand.Left, XrSourceKind.Controller, XrPose.Identity);
        _host.Step();
        _runtime.Press(XrHand.Left, XrButtons.Primary);
        _host.Step();

        Assert.Equal(1, performed);
        Assert.Equal(XrHand.Left, _xr.Device(XrHand.Left)!.Hand);

        // Tracking is lost while the button is still held. No release is sent, yet the action must
        // not stay pressed once the device is gone.
        _runtime.Lose(XrHand.Left);
        _host.Step();
        Assert.Null(_xr.Device(XrHand.Left));
        Assert.False(toggle.IsPressed());
    }

    [Fact]
    public void Bare_hands_are_no_controller_devices()
    {
        Start();
        _runtime.Track(XrHand.Right, XrSourceKind.Hand, XrPose.Identity);
        _host.Step();

        // The runtime does report a bare hand as tracked, but the XR system makes no device for
        // it, so controller bindings get nothing from bare hands.
        Assert.True(_runtime.Controller(XrHand.Right).IsTracked);
        Assert.Null(_xr.Device(XrHand.Right));
    }

    [Fact]
    public void Mouse_and_keys_drive_the_active_hand_and_tab_switches_it()
    {
        Start();
        _runtime.FollowMouseAndKeys = true;
        var inject = new InputInjector(_input);

        // Input goes to the right hand until Tab is pressed. The up arrow gives a stick of (0, 1),
        // and the left controller must stay untouched.
        inject.Press(MouseButton.Left).Press(Key.UpArrow);
        _host.Step();
        var right = _runtime.Controller(XrHand.Right);
        Assert.True(right.IsPressed(XrButtons.Trigger | XrButtons.StickPress));
        Assert.Equal(new Vector2(0, 1), right.Stick);
        Assert.Equal(XrButtons.None, _runtime.Controller(XrHand.Left).Buttons);

        // Tab and G go down in the same frame. The grip must land on the left hand, so the switch
        // has to take effect before the other keys are assigned to a hand.
        inject.Release(MouseButton.Left).Release(Key.UpArrow).Press(Key.Tab).Press(Key.G);
        _host.Step();
        Assert.Equal(XrButtons.Grip, _runtime.Controller(XrHand.Left).Buttons);
        Assert.Equal(XrButtons.None, _runtime.Controller(XrHand.Right).Buttons);
        Assert.True(_runtime.Controller(XrHand.Left).Aim.Position.X < 0, "the left hand is held on the left");
    }

    [Fact]
    public void Bare_hands_rest_palm_down_p_turns_the_palm_up_and_f_brings_the_other_fingertip_through_the_wrist()
    {
        Start();
        _runtime.FollowMouseAndKeys = true;
        var inject = new InputInjector(_input);
        inject.Press(Key.H);
        _host.Step();
        inject.Release(Key.H);
        _host.Step();
        // The dot product of two unit vectors is the cosine of their angle. Below -0.5 means more
        // than 120 degrees from straight up, so the palm points down within 60 degrees; the check
        // after P mirrors this for upwards.
        Assert.True(Vector3.Dot(_runtime.Controller(XrHand.Right).Grip.Up, Vector3.UnitY) < -0.5f, "a resting hand's palm faces down");

        inject.Press(Key.P);
        _host.Step();
        var palm = _runtime.Controller(XrHand.Right).Grip;
        Assert.True(Vector3.Dot(palm.Up, Vector3.UnitY) > 0.5f, "P turns the palm up");

        inject.Press(Key.F);
        _host.Step();
        // The wrist is worked out once, from the right palm's pose before F was pressed, and
        // serves as the fixed point for both fingertip checks.
        var wrist = XrHandGeometry.Wrist(palm);
        var eyes = _runtime.Head.Position;
        var first = _runtime.Controller(XrHand.Left).IndexTip!.Value.Position;
        // The sign tells the side: positive means the fingertip and the eyes lie on the same side
        // of the wrist, negative that the finger has passed it. After 60 frames it must be
        // negative, while the distance limit of 0.02 keeps the finger from going far beyond.
        Assert.True(Vector3.Dot(first - wrist, eyes - wrist) > 0, "the fingertip comes from the side of the eyes");
        _host.RunFrames(60);
        var last = _runtime.Controller(XrHand.Left).IndexTip!.Value.Position;
        Assert.True(Vector3.Dot(last - wrist, eyes - wrist) < 0, "and ends just through the wrist");
        Assert.True(Vector3.Distance(last, wrist) < 0.02f);
    }

    [Fact]
    public void Passthrough_and_floor_finding_answer_only_while_running()
    {
        // A request made before the start has no effect on the state, so the test asks again once
        // the runtime is running.
        _runtime.SetPassthrough(true);
        Assert.False(_runtime.IsPassthroughOn);
        Assert.False(_runtime.TryFindFloor(out _));

        Start();
        _runtime.FoundFloorHeight = -0.02f;
        _runtime.SetPassthrough(true);

        Assert.True(_runtime.IsPassthroughOn);
        Assert.True(_runtime.TryFindFloor(out var floor));
        Assert.Equal(-0.02f, floor);
    }

    /// <summary>
    /// Steps the host until the start completes and asserts that it succeeded, so a test that calls
    /// this never goes on with a headset that is off.
    /// </summary>
    private void Start() => Assert.True(_host.RunUntilComplete(_runtime.StartAsync(CancellationToken.None), "the simulated start"));
}
