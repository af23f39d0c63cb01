/*
 * Checks moving about by thumbstick: turning and stepping back with a flick, and teleporting by
 * holding the stick up to aim an arc and letting it go. The tests drive a simulated rig and look
 * at the play space, the head and the pointer's own state. A TeleportLog registered in the
 * constructor writes the teleport events into a shared list, so that their order can be compared.
 * Tests of the arc first call Aimed, which points the hand and lets time pass before the stick is
 * pressed.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.XR;

namespace Corvane.Novara.Input.Tests.Xr;

public sealed class TeleportPointerTests : IDisposable
{
    private static readonly Vector2 Up = new(0, 1);
    private static readonly Vector2 Down = new(0, -1);
    private static readonly Vector2 Right = new(1, 0);
    private static readonly Vector2 Left = new(-1, 0);

    private readonly XrRig _rig = new();
    /// <summary>
    /// Filled by the TeleportLog over the whole test, so a comparison with it covers each teleport
    /// event since the constructor ran.
    /// </summary>
    private readonly List<string> _teleports = [];

    /// <summary>
    /// Field initialisers run before this body, so the rig exists by now and has set the current
    /// teleport system.
    /// </summary>
    public TeleportPointerTests() => XrTeleportSystem.Current!.Register(new TeleportLog(_teleports));

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(1f, 0f, 30f)]
    [InlineData(-1f, 0f, -30f)]
    public void A_side_press_turns_the_user_about_the_head(float x, float y, float degrees)
    {
        // The head is put off the centre of the play space. If the turn went about the play
        // space's own origin, the head would swing to another place and the check below would
        // fail.
        _rig.Runtime.SetHead(new XrPose(new Vector3(0.3f, 1.6f, 0.2f), Quaternion.Identity));
        _rig.Frame();
        var head = _rig.Head.Node.Position;

        _rig.Flick(XrHand.Right, new Vector2(x, y));

        // A stick pushed right turns by +30 degrees, to the left by -30.
        Assert.Equal(degrees, Yaw(_rig.Play.Node.Forward), 2);
        Assert.True(Vector3.Distance(head, _rig.Head.Node.Position) < 0.01f, "the head stays where it was");
        Assert.DoesNotContain(_rig.Logged, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void A_bottom_press_steps_back_half_a_metre_onto_floor()
    {
        _rig.Flick(XrHand.Right, Down);

        Assert.Equal(new Vector3(0, 0, -0.5f), _rig.Play.Node.Position);
    }

    [Theory]
    [InlineData("no floor behind")]
    [InlineData("floor too far below")]
    [InlineData("a surface that is not teleportable")]
    public void A_bottom_press_without_floor_to_step_on_changes_nothing(string behind)
    {
        // The rig's own floor has to go, or it would catch the step back. The new one spans z 0.2
        // to 9.8, so there is nothing from it under a landing place at z -0.5; the first case adds
        // no more than that.
        _rig.Floor.DestroyImmediate();
        RoomWorld.Box("Floor ahead", new Vector3(0, -0.5f, 5), new Vector3(20, 1, 9.6f));
        switch (behind)
        {
            case "floor too far below":
                // Its top is at -1.5 + 0.5 = -1, a metre below the user's floor, and it reaches
                // from z -9.8 to -0.2, under the landing place.
                RoomWorld.Box("Pit", new Vector3(0, -1.5f, -5), new Vector3(20, 1, 9.6f));
                break;
            case "a surface that is not teleportable":
                // Its top is at height 0, just right for a step; it is ruled out by the flag
                // alone.
                RoomWorld.Box("Panel", new Vector3(0, -0.5f, -5), new Vector3(20, 1, 9.6f)).AddComponent<Teleportable>().IsTeleportable = false;
                break;
        }

        _rig.Frame();
        _rig.Flick(XrHand.Right, Down);

        Assert.Equal(Vector3.Zero, _rig.Play.Node.Position);
    }

    [Fact]
    public void Looking_straight_down_steps_back_by_almost_nothing()
    {
        // At 89.9 degrees the level part of the view direction is about 0.0017 long. Half a metre
        // scaled by that is less than a millimetre, well within the limit below.
        _rig.Runtime.SetHead(new XrPose(new Vector3(0, 1.6f, 0), Quaternion.CreateFromYawPitchRoll(0, 89.9f * MathX.Deg2Rad, 0)));
        _rig.Frame();

        _rig.Flick(XrHand.Right, Down);

        Assert.True(_rig.Play.Node.Position.Length() < 0.01f);
    }

    [Fact]
    public void Top_shows_the_arc_and_the_release_teleports_onto_the_floor_where_it_lands()
    {
        var pointer = Aimed(XrHand.Right, pitch: -30);

        _rig.PressStick(XrHand.Right, Up);
        _rig.Frame();
        Assert.True(pointer.Line.Enabled, "the arc shows while aiming");
        Assert.Equal(TeleportSurfaceResult.Valid, pointer.TeleportSurfaceResult);
        Assert.Equal(pointer.LineColorValid, pointer.Line.StartColor);
        Assert.True(pointer.BaseCursor!.IsVisible);
        // Kept before the release, because the pointer's result may change once the user has
        // moved.
        var landing = pointer.ResultPoint;
        Assert.InRange(landing.Z, 2f, 4f);

        _rig.ReleaseStick(XrHand.Right);
        _rig.Frame();

        // The closing "canceled" belongs to a successful teleport too, so its presence alone does
        // not mean that the teleport failed.
        Assert.Equal(["request Right", "started Right", "completed Right", "canceled Right"], _teleports);
        var head = _rig.Head.Node.Position;
        // The head has to arrive over the landing point, and not the play space's origin.
        Assert.Equal(landing.X, head.X, 2);
        Assert.Equal(landing.Z, head.Z, 2);
        Assert.False(pointer.Line.Enabled, "the arc goes with the release");
    }

    [Theory]
    [InlineData("wall")]
    [InlineData("panel")]
    public void The_arc_over_a_wall_or_a_panel_is_invalid_and_its_release_only_cancels(string obstacle)
    {
        // Stands at z 1.5, short of the 2 to 4 metres where the free arc lands, so the arc meets
        // it first.
        var wall = RoomWorld.Box(obstacle, new Vector3(0, 1.5f, 1.5f), new Vector3(4, 3, 0.1f));
        if (obstacle == "panel")
        {
            // A panel lies flat enough to stand on; only its own say keeps the user off.
            wall.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 70 * MathX.Deg2Rad);
            wall.AddComponent<Teleportable>().IsTeleportable = false;
        }

        var pointer = Aimed(XrHand.Right, pitch: -30);
        _rig.PressStick(XrHand.Right, Up);
        _rig.Frame();

        Assert.Equal(TeleportSurfaceResult.Invalid, pointer.TeleportSurfaceResult);
        Assert.Equal(pointer.LineColorInvalid, pointer.Line.StartColor);
        Assert.False(pointer.BaseCursor!.IsVisible);

        // No "started" or "completed" may appear, and the user stays in place.
        _rig.ReleaseStick(XrHand.Right);

        Assert.Equal(["request Right", "canceled Right"], _teleports);
        Assert.Equal(Vector3.Zero, _rig.Play.Node.Position);
    }

    [Fact]
    public void The_other_hands_pad_leaves_this_pointer_alone()
    {
        var right = _rig.TeleportPointer(Handedness.Right);

        // Both pointers hear about stick presses, so each has to check that the press is from its
        // own hand; the single request logged must be the left one.
        _rig.PressStick(XrHand.Left, Up);

        Assert.False(right.IsTrackPadPressedForTeleport);
        Assert.True(_rig.TeleportPointer(Handedness.Left).IsTrackPadPressedForTeleport);
        Assert.Equal(["request Left"], _teleports);
    }

    [Fact]
    public void A_press_in_the_middle_takes_its_direction_from_this_hands_stick_only()
    {
        // The left stick leans right while the right hand presses its own stick in the middle.
        _rig.Runtime.SetStick(XrHand.Left, Right);
        _rig.Frame();

        // A press in the middle gives no direction. If the pointer read the left stick, which
        // leans right, the user would turn by 30 degrees.
        _rig.PressStick(XrHand.Right, Vector2.Zero);
        _rig.ReleaseStick(XrHand.Right);

        Assert.Equal(0f, Yaw(_rig.Play.Node.Forward), 2);
    }

    [Fact]
    public void Teleporting_switched_off_and_on_again_works_as_before()
    {
        _rig.Controllers.ChangeTeleportEnabled(false);
        _rig.Frame();
        // One flick for each way of moving, a turn and a step back; both must do nothing while
        // teleporting is off.
        _rig.Flick(XrHand.Right, Left);
        _rig.Flick(XrHand.Right, Down);
        Assert.Equal(Vector3.Zero, _rig.Play.Node.Position);
        Assert.Equal(0f, Yaw(_rig.Play.Node.Forward), 2);

        _rig.Controllers.ChangeTeleportEnabled(true);
        _rig.Frame();
        // The turn is -30 and not -60, so the flick made while it was off has not been saved up.
        _rig.Flick(XrHand.Right, Left);

        Assert.Equal(-30f, Yaw(_rig.Play.Node.Forward), 2);
    }

    [Fact]
    public void An_arc_onto_a_hotspot_snaps_to_its_centre_and_lands_the_user_facing_its_way()
    {
        var pointer = Aimed(XrHand.Right, pitch: -30);
        _rig.PressStick(XrHand.Right, Up);
        // Checked before the next frame: the sound belongs to the press itself.
        Assert.True(pointer.PointerAudioSource!.IsPlaying, "the request is heard");
        _rig.Frame();

        // A spot whose centre lies a little beside where the arc meets the floor.
        var centre = pointer.ResultPoint + new Vector3(0.2f, 0, 0.1f);
        // Made after the arc has landed, so it can be placed relative to that point. The offset of
        // (0.2, 0.1) is about 0.22 metres, inside the radius of 0.5 but far enough to tell the
        // centre from the arc's own end.
        var hotspot = TeleportHotspot.Create(null, centre with { Y = 0 }, radius: 0.5f);
        hotspot.OverrideTargetOrientation = true;
        hotspot.TargetOrientation = 90;
        _rig.Frame();
        Assert.Equal(TeleportSurfaceResult.HotSpot, pointer.TeleportSurfaceResult);
        Assert.Same(hotspot, pointer.TeleportHotspot);
        Assert.Equal(pointer.LineColorHotSpot, pointer.Line.StartColor);
        Assert.True(pointer.GravityDistorter!.Enabled, "the arc bends towards the spot");
        // The hotspot's orientation replaces the one the pointer would otherwise use, and the user
        // must face that way after landing.
        Assert.Equal(90f, pointer.PointerOrientation);

        _rig.ReleaseStick(XrHand.Right);

        Assert.Equal(["request Right", "started Right", "completed Right", "canceled Right"], _teleports);
        var head = _rig.Head.Node.Position;
        // Compared with the centre of the spot and not with the point the arc first reached.
        Assert.Equal(centre.X, head.X, 2);
        Assert.Equal(centre.Z, head.Z, 2);
        Assert.Equal(90f, Yaw(_rig.Play.Node.Forward), 1);
    }

    [Fact]
    public void Holding_select_drags_on_what_the_arc_rests_on_and_a_stick_held_off_centre_drags_too()
    {
        var drags = new List<(Handedness Hand, Node? Target)>();
        _rig.Layer.RegisterHandler(new DragLog(drags));
        // The pointer returned is not needed; the call is made to have the hand aimed and settled.
        Aimed(XrHand.Right, pitch: -30);

        _rig.Press(XrHand.Right, XrButtons.Trigger);
        _rig.Frame();
        // Needed besides the check below, since Assert.All passes on an empty list.
        Assert.True(drags.Count >= 2, "a drag each frame while select is held");
        Assert.All(drags, d => Assert.Equal((Handedness.Right, _rig.Floor), d));

        _rig.Release(XrHand.Right, XrButtons.Trigger);
        drags.Clear();
        _rig.Frame();
        Assert.Empty(drags);

        // While aiming, the stick moves on, leaning up: that drags as well.
        _rig.PressStick(XrHand.Right, Up);
        // A slight lean away from straight up, which is still off centre and so counts as
        // dragging.
        _rig.Runtime.SetStick(XrHand.Right, new Vector2(0.1f, 0.9f));
        _rig.Frame();
        _rig.Frame();
        Assert.Contains((Handedness.Right, _rig.Floor), drags);
        Assert.DoesNotContain(drags, d => d.Hand == Handedness.Left);
    }

    [Theory]
    [InlineData(false, "NovaraTeleportPointer has not been registered!", true)]
    [InlineData(true, "Lost cursor: Unable to get focus details for NovaraTeleportPointer!", false)]
    public void A_cursor_whose_pointer_has_no_focus_says_why_and_one_without_a_registered_pointer_removes_itself(bool registered, string error, bool removed)
    {
        // A pointer with no controller never casts, though it is registered at its enable.
        var pointer = new Node("Loose pointer").AddComponent(new NovaraTeleportPointer { LateRegisterTeleport = false });
        var cursor = new Node("Lost cursor").AddComponent<NovaraTeleportCursor>();
        cursor.Pointer = pointer;
        // The cursor gets a frame with its pointer still registered; the branch below then decides
        // which of the two errors it meets.
        _rig.Frame();
        if (!registered)
        {
            XrTeleportSystem.Current!.Unregister(pointer);
        }

        _rig.Frame();
        _rig.Frame();

        // Two frames have run since, but the message may be logged just once.
        Assert.Single(_rig.Logged, e => e.Level == LogLevel.Error && e.Message == error);
        Assert.Equal(removed, !cursor.Node.Exists());
    }

    [Fact]
    public void An_arc_pointer_built_without_its_start_child_makes_one_and_says_so()
    {
        var node = new Node("Bare arc");
        // The child is looked for without running a frame, so adding the component must already
        // have made it.
        var pointer = node.AddComponent(new NovaraParabolicTeleportPointer { LateRegisterTeleport = false });

        var helper = node.FindChild(NovaraParabolicTeleportPointer.LineHelperName);
        Assert.NotNull(helper);
        Assert.Same(helper, pointer.ParabolicLineData!.LineTransform);

        // The controllers' own pointers come with the child: only the bare one is told about.
        Assert.Single(_rig.Logged, e => e.Level == LogLevel.Warning && e.Message.Contains(NovaraParabolicTeleportPointer.LineHelperName));
    }

    [Theory]
    [InlineData(90f, 1f, 1f)]
    [InlineData(0f, 5f, 5f)]
    [InlineData(180f, 5f, 5f)]
    [InlineData(45f, 2f, 2f)]
    public void Level_aim_gives_the_shortest_arc_and_straight_up_or_down_the_longest(float degreesFromDown, float velocity, float modifier)
    {
        // IsType returns the pointer cast to the parabolic type, which is where ArcFor is found.
        // At 45 degrees the result is 2, less than the 3 halfway between 1 and 5, so the arc does
        // not lengthen in a straight line.
        var arc = Assert.IsType<NovaraParabolicTeleportPointer>(_rig.TeleportPointer(Handedness.Right)).ArcFor(degreesFromDown);

        Assert.Equal(velocity, arc.Velocity, 3);
        Assert.Equal(modifier, arc.DistanceModifier, 3);
    }

    /// <summary>
    /// Points the hand, with a negative pitch tilting it down, and runs four seconds so that the
    /// aim has settled before the hand's pointer is returned.
    /// </summary>
    private NovaraTeleportPointer Aimed(XrHand hand, float pitch)
    {
        _rig.Aim(hand, pitch);
        _rig.Wait(4);
        return _rig.TeleportPointer(hand == XrHand.Left ? Handedness.Left : Handedness.Right);
    }

    /// <summary>
    /// The heading in degrees from -180 to 180: 0 looks along +Z, 90 along +X and -90 along -X.
    /// </summary>
    private static float Yaw(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * MathX.Rad2Deg;

    private sealed class DragLog(List<(Handedness, Node?)> log) : IXrPointerDragHandler
    {
        public void OnPointerDragged(XrPointerEventData eventData)
        {
            // It is registered for drags in general, so those from other kinds of pointer are left
            // out here; otherwise they would mix with the teleport pointer's own.
            if (eventData.Pointer is NovaraTeleportPointer)
            {
                log.Add((eventData.Handedness, eventData.Target));
            }
        }
    }

    /// <summary>
    /// Writes each event with its hand into the list it is given, so that one comparison covers
    /// order, count and hand at once.
    /// </summary>
    private sealed class TeleportLog(List<string> log) : IXrTeleportHandler
    {
        public void OnTeleportRequest(TeleportEventData eventData) => log.Add($"request {eventData.Pointer.Handedness}");

        public void OnTeleportStarted(TeleportEventData eventData) => log.Add($"started {eventData.Pointer.Handedness}");

        public void OnTeleportCompleted(TeleportEventData eventData) => log.Add($"completed {eventData.Pointer.Handedness}");

        public void OnTeleportCanceled(TeleportEventData eventData) => log.Add($"canceled {eventData.Pointer.Handedness}");
    }
}
