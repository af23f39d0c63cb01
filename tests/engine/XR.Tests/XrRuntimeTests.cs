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
        _runtime.StartFrames = 3;

        var start = _runtime.StartAsync(CancellationToken.None);
        _host.RunFrames(2);
        Assert.False(start.IsCompleted);

        Assert.True(_host.RunUntilComplete(start, "the simulated start"));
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

        _runtime.Stop();

        Assert.False(_host.RunUntilComplete(start, "the interrupted start"));
        Assert.False(_runtime.IsRunning);
    }

    [Fact]
    public void A_tracked_controller_feeds_bindings_by_usage_and_goes_with_its_hand()
    {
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

        _runtime.Track(XrHand.Left, XrSourceKind.Controller, XrPose.Identity);
        _host.Step();
        _runtime.Press(XrHand.Left, XrButtons.Primary);
        _host.Step();

        Assert.Equal(1, performed);
        Assert.Equal(XrHand.Left, _xr.Device(XrHand.Left)!.Hand);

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

        Assert.True(_runtime.Controller(XrHand.Right).IsTracked);
        Assert.Null(_xr.Device(XrHand.Right));
    }

    [Fact]
    public void Mouse_and_keys_drive_the_active_hand_and_tab_switches_it()
    {
        Start();
        _runtime.FollowMouseAndKeys = true;
        var inject = new InputInjector(_input);

        inject.Press(MouseButton.Left).Press(Key.UpArrow);
        _host.Step();
        var right = _runtime.Controller(XrHand.Right);
        Assert.True(right.IsPressed(XrButtons.Trigger | XrButtons.StickPress));
        Assert.Equal(new Vector2(0, 1), right.Stick);
        Assert.Equal(XrButtons.None, _runtime.Controller(XrHand.Left).Buttons);

        inject.Release(MouseButton.Left).Release(Key.UpArrow).Press(Key.Tab).Press(Key.G);
        _host.Step();
        Assert.Equal(XrButtons.Grip, _runtime.Controller(XrHand.Left).Buttons);
        Assert.Equal(XrButtons.None, _runtime.Controller(XrHand.Right).Buttons);
        Assert.True(_runtime.Controller(XrHand.Left).Aim.Position.X < 0, "the left hand is held on the left");
    }

    [Fact]
    public void Passthrough_and_floor_finding_answer_only_while_running()
    {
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

    private void Start() => Assert.True(_host.RunUntilComplete(_runtime.StartAsync(CancellationToken.None), "the simulated start"));
}
