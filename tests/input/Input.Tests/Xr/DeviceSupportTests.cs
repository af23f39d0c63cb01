/*
 * Checks device-specific pieces of the XR input: how a controller model's parts move with the
 * buttons, how hand positions are smoothed, and how Pico devices are recognised and their button
 * chord reported. Some tests run a whole XrRig, others a lone model built by Model, and the plain
 * calculations need neither. What a test creates is kept in a field for Dispose to close.
 */
using System.Numerics;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.XR;

namespace Corvane.Novara.Input.Tests.Xr;

public sealed class DeviceSupportTests : IDisposable
{
    /// <summary>
    /// Both fields stay null in tests that do not need them, hence the conditional calls in
    /// Dispose.
    /// </summary>
    private XrRig? _rig;
    private InputWorld? _world;

    public void Dispose()
    {
        _rig?.Dispose();
        _world?.Dispose();
    }

    [Fact]
    public void A_right_controller_model_mirrors_what_the_hand_presses()
    {
        _rig = new XrRig();
        var model = _rig.Controllers.RightController!.CurrentControllerObject!;
        var reaction = model.GetComponent<Controller_Reaction>()!;
        // A frame runs before the rest positions are read; the later checks are offsets from
        // these.
        _rig.Frame();
        var grip = reaction.Grip!.LocalPosition;
        var button = reaction.Button1!.LocalPosition;

        _rig.Runtime.SetStick(XrHand.Right, new Vector2(1, 0));
        _rig.Press(XrHand.Right, XrButtons.Grip | XrButtons.Trigger | XrButtons.Primary);
        _rig.Frame();

        Assert.Equal(grip.X - 0.002f, reaction.Grip.LocalPosition.X, 5);
        Assert.Equal(button.Y - 0.00125f, reaction.Button1.LocalPosition.Y, 5);
        // The angle is read back as a positive turn, so a tilt of -15 degrees arrives as 345, and
        // taking away 360 gives -15 again.
        Assert.Equal(-15f, Euler.FromRotation(reaction.Trigger!.LocalRotation).X - 360f, 2);
        Assert.Equal(25f, Euler.FromRotation(reaction.JoyStick!.LocalRotation).Z, 2);
        // The right hand's grip must not move the left model: its grip less its own stored origin
        // has to be exactly zero.
        Assert.Equal(Vector3.Zero, _rig.Controllers.LeftController!.CurrentControllerObject!.GetComponent<Controller_Reaction>()!.Grip!.LocalPosition - LeftGripOrigin());

        // The trigger stays held, so the grip and the button must return to rest on their own
        // releases.
        _rig.Release(XrHand.Right, XrButtons.Grip | XrButtons.Primary);
        _rig.Frame();
        Assert.Equal(grip, reaction.Grip.LocalPosition);
        Assert.Equal(button, reaction.Button1.LocalPosition);
    }

    [Theory]
    [InlineData("L", 1f, 0.002f)]
    [InlineData("R", 1f, -0.002f)]
    [InlineData("X", 1f, 0f)]
    [InlineData("L", 0.5f, 0.001f)]
    public void The_grip_slides_inwards_by_the_models_side(string side, float value, float travel)
    {
        var reaction = Model(side);

        // Model puts the parts at the origin, so the position read is the travel itself. It is in
        // proportion to the value: 0.5 on side L gives 0.001, half of the full 0.002. R goes the
        // other way, and another letter does not move.
        reaction.Grip_Reaction(value);

        Assert.Equal(travel, reaction.Grip!.LocalPosition.X, 6);
    }

    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0.51f, -0.00125f)]
    public void A_button_sinks_only_above_half_way(float value, float drop)
    {
        var reaction = Model("L");

        // A step and not a slide: exactly 0.5 leaves the button up, while 0.51 already gives the
        // full drop of 0.00125.
        reaction.Button1_Reaction(value);

        Assert.Equal(drop, reaction.Button1!.LocalPosition.Y, 6);
    }

    [Fact]
    public void Hand_positions_are_smoothed_towards_where_the_hand_is()
    {
        var smoothing = new HandTrackingInterpolator();

        // Each call covers 0.075 of the distance left. From 0 towards 1 that gives 0.075, then
        // 0.075 + 0.925 * 0.075 = 0.144375, so the second result depends on the first call having
        // been made.
        Assert.Equal(0.075f, smoothing.InterpolateHandPosition(Vector3.One).X, 6);
        Assert.Equal(0.144375f, smoothing.InterpolateHandPosition(Vector3.One).X, 6);
    }

    [Theory]
    [InlineData(XrDeviceCharacteristics.HandTracking | XrDeviceCharacteristics.Left, SupportedControllerType.ArticulatedHand)]
    [InlineData(XrDeviceCharacteristics.Controller | XrDeviceCharacteristics.Right, SupportedControllerType.PicoNeo3)]
    [InlineData(XrDeviceCharacteristics.HeadMounted, SupportedControllerType.GenericUnity)]
    public void Pico_devices_are_told_apart(XrDeviceCharacteristics characteristics, SupportedControllerType type)
    {
        var devices = new PicoXRSDKDeviceManager();

        Assert.Equal(type, devices.GetCurrentControllerType(characteristics));
    }

    [Fact]
    public void On_pico_the_three_button_chord_raises_leave_managed_mode_once_each_way_and_the_back_button_toggles_the_hud()
    {
        _rig = new XrRig(NovaraPlatform.Pico, devices: new PicoXRSDKDeviceManager());
        Assert.IsType<PicoController>(_rig.Devices.Controller(Handedness.Right));
        var actions = new ActionLog();
        _rig.Layer.RegisterHandler(actions);

        // Trigger and primary give their own actions first, Select and HUD Toggle; adding the
        // secondary completes the chord.
        _rig.Press(XrHand.Right, XrButtons.Trigger | XrButtons.Primary);
        _rig.Press(XrHand.Right, XrButtons.Secondary);
        // Holding the chord for half a second must not raise it again.
        _rig.Wait(0.5);
        // Letting go of one button ends the chord, although the other two are still down. The
        // trigger is not released, so no "up Select" is expected.
        _rig.Release(XrHand.Right, XrButtons.Primary);
        _rig.Press(XrHand.Left, XrButtons.Menu);

        Assert.Equal(["down Select", "down HUD Toggle", "down Leave Managed Mode", "up HUD Toggle", "up Leave Managed Mode", "down HUD Toggle"], actions.Entries);
    }

    private Vector3 LeftGripOrigin() => _rig!.Controllers.LeftController!.CurrentControllerObject!.GetComponent<Controller_Reaction>()!.Grip_OriginPos;

    /// <summary>
    /// Builds a bare model whose child nodes carry the part names. The children exist before the
    /// component is added, and a frame runs before it is returned, so that its parts can be used
    /// straight away.
    /// </summary>
    private Controller_Reaction Model(string side)
    {
        var world = _world = new InputWorld();
        var root = new Node("Model");
        foreach (var part in (string[])["Trigger", "Grip", "JoyStick", "Button1", "Button2"])
        {
            _ = new Node(part, root);
        }

        var reaction = root.AddComponent(new Controller_Reaction { LorR = side });
        world.Frame();
        return reaction;
    }

    /// <summary>
    /// Registered with the input layer instead of being placed on a node, so it hears actions from
    /// both hands without a ray having to rest on it.
    /// </summary>
    private sealed class ActionLog : IXrInputHandler
    {
        public List<string> Entries { get; } = [];

        public void OnInputDown(XrInputEventData eventData) => Entries.Add($"down {eventData.Action.Description}");

        public void OnInputUp(XrInputEventData eventData) => Entries.Add($"up {eventData.Action.Description}");
    }
}
