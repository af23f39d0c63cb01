/*
 * Walks, crouches and teleports a first-person user through a simulated room and checks where the
 * eyes end up. Each test has its own RoomWorld, asks it for a walker, then injects keys or
 * touches, or raises a teleport request with a hand-made Pointer. Injected input takes effect in
 * the next frame, so a Frame follows it, and Wait then lets the time pass in which a walk, crouch
 * or glide plays out. Positions are compared with a tolerance or after rounding, since movement
 * advances in frame steps.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Input;

namespace Corvane.Novara.Input.Tests;

public sealed class FirstPersonMovementTests : IDisposable
{
    private readonly RoomWorld _room = new();

    public void Dispose() => _room.Dispose();

    [Fact]
    public void The_user_stands_at_eye_height_with_the_camera_on_the_rig()
    {
        var walker = _room.Walker();
        _room.Wait(0.5);

        Assert.Equal(DesktopMovementFirstPerson.RigName, _room.Camera.Node.Parent?.Name);
        Assert.Equal(1.7f, _room.Eyes.Y, 2);
        Assert.Equal(1.7f, walker.Collider!.Height, 3);
        // The centre lies 0.68 m below the collider's origin, which is 0.4 of its 1.7 m height.
        Assert.Equal(-0.68f, walker.Collider.Center.Y, 3);
    }

    [Fact]
    public void W_for_two_seconds_looking_down_walks_six_metres_along_the_floor()
    {
        _room.Walker();
        // Looking 60° down would halve the ground speed if the walk followed the line of sight
        // (cos 60° = 0.5), giving about 3 m instead of 6 m.
        _room.Camera.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 60 * MathX.Deg2Rad);
        var moving = new List<bool>();
        // Subscribed before the key goes down, so that the first change to moving is caught.
        _room.Desktop.DidChangeMovingState += moving.Add;

        _room.Inject.Press(Key.W);
        _room.Frame();
        _room.Wait(2);
        _room.Inject.Release(Key.W);
        _room.Frame();
        _room.Wait(0.3);

        // Two seconds at about 3 m/s give 6 m, with 0.2 m of slack either way for starting and
        // stopping.
        Assert.InRange(_room.Eyes.Z, 5.8f, 6.2f);
        Assert.Equal(0, _room.Eyes.X, 3);
        Assert.Equal(1.7f, _room.Eyes.Y, 2);
        // The event comes once at the start and once at the stop, not on each frame of the walk.
        Assert.Equal([true, false], moving);
    }

    [Fact]
    public void Walking_follows_the_heading_of_the_camera()
    {
        _room.Walker();
        _room.Camera.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 90 * MathX.Deg2Rad);

        _room.Inject.Press(Key.W).Press(Key.D);
        _room.Frame();
        _room.Wait(1);

        // Forward is +X now and right is −Z; the diagonal is no faster than a straight walk.
        var walked = new Vector2(_room.Eyes.X, _room.Eyes.Z);
        // One second covers about 3 m. Adding the two directions without limiting the sum would
        // give 3 × √2, about 4.2 m, and fail.
        Assert.InRange(walked.Length(), 2.8f, 3.2f);
        // walked.Y holds the world Z. A 45° diagonal to +X and −Z gives about 2.1 and −2.1, equal
        // but for the sign.
        Assert.Equal(walked.X, -walked.Y, 1);
    }

    [Fact]
    public void A_wall_stops_the_user_a_capsule_radius_before_it()
    {
        _room.Walker();
        // Centred at z = 3.1 and 0.2 m thick, the wall has its near face at z = 3.
        RoomWorld.Box("Wall", new Vector3(0, 1.5f, 3.1f), new Vector3(6, 3, 0.2f));

        _room.Inject.Press(Key.W);
        _room.Frame();
        // Three seconds would carry the user about 9 m, far beyond the wall, so it is the wall
        // that ends the walk.
        _room.Wait(3);

        // The face at 3 less the radius of 0.25 gives 2.75; stopping up to 5 cm short or 1 cm deep
        // is accepted.
        Assert.InRange(_room.Eyes.Z, 3f - 0.25f - 0.05f, 3f - 0.25f + 0.01f);
        Assert.Equal(1.7f, _room.Eyes.Y, 1);
    }

    [Fact]
    public void The_bounds_box_of_a_non_interactive_hall_around_the_user_neither_stops_nor_sinks_the_walk_and_its_walls_still_do()
    {
        _room.Walker();
        // The box spans −5 to 5 in X and Z and 0 to 4 in Y, so the user starts inside it. Only its
        // layer keeps the walk from colliding with it.
        RoomWorld.Box("Hall", new Vector3(0, 2, 0), new Vector3(10, 4, 10), Layers.NonInteractive);
        RoomWorld.Box("Wall", new Vector3(0, 1.5f, 3.1f), new Vector3(6, 3, 0.2f), Layers.Collidables);

        _room.Inject.Press(Key.W);
        _room.Frame();
        _room.Wait(3);

        Assert.InRange(_room.Eyes.Z, 3f - 0.25f - 0.05f, 3f - 0.25f + 0.01f);
        Assert.Equal(1.7f, _room.Eyes.Y, 1);
    }

    [Fact]
    public void Crouching_lowers_the_eyes_over_half_a_second_and_a_unit_open_stands_the_user_at_the_origin()
    {
        var walker = _room.Walker();
        _room.Wait(0.3);

        _room.Tap(Key.C);
        _room.Wait(0.25);
        // A quarter of a second into the 0.6 m drop from 1.7 to 1.1, the range leaves out both
        // ends, so neither an instant crouch nor one that has not begun can pass.
        Assert.InRange(_room.Eyes.Y, 1.15f, 1.65f);
        _room.Wait(1);
        Assert.Equal(1.1f, _room.Eyes.Y, 2);
        Assert.Equal(1.1f, walker.Collider!.Height, 3);
        Assert.Equal(UserPose.UserPoseType.Lowered, _room.Desktop.Pose.CurrentPose);

        // A standing height other than the default shows that closing the unit resets it too: the
        // eyes return to 1.7 m, not 1.9 m.
        _room.Desktop.Pose.SetCustomHeightForPose(UserPose.UserPoseType.Standing, 1.9f);
        _room.Units.Close();
        _room.Wait(1);
        Assert.Equal(UserPose.UserPoseType.Standing, _room.Desktop.Pose.CurrentPose);
        Assert.Equal(new Vector3(0, 1.7f, 0), Round(_room.Eyes));
    }

    [Fact]
    public void A_double_click_on_the_floor_glides_there_and_steep_or_marked_targets_are_refused()
    {
        var walker = _room.Walker();
        _room.Wait(0.3);
        var pointer = new Pointer(_room.Floor, Vector3.UnitY, new Vector3(0, 0, 4));

        _room.Desktop.RaiseTeleportRequest(pointer);
        Assert.True(walker.UserIsTeleporting);
        // Still gliding after 1.40 s and finished after 1.50 s: the two checks bracket the
        // duration.
        _room.Wait(1.40);
        Assert.True(walker.UserIsTeleporting, "the glide takes 1.45 s");
        _room.Wait(0.1);
        Assert.False(walker.UserIsTeleporting);
        Assert.Equal(new Vector3(0, 1.7f, 4), Round(_room.Eyes));

        var wall = RoomWorld.Box("Wall", new Vector3(0, 1.5f, 8), new Vector3(6, 3, 0.2f));
        // The normal of a wall is horizontal, so the target counts as too steep however near it
        // is.
        _room.Desktop.RaiseTeleportRequest(new Pointer(wall, -Vector3.UnitZ, new Vector3(0, 1, 7.9f)));
        _room.Desktop.RaiseTeleportRequest(new Pointer(null, Vector3.UnitY, Vector3.Zero));
        var hud = RoomWorld.Box("Panel", new Vector3(0, 0, 0), Vector3.One, Layers.UI);
        _room.Desktop.RaiseTeleportRequest(new Pointer(hud, Vector3.UnitY, Vector3.Zero));
        var marked = RoomWorld.Box("Marked", new Vector3(3, 0, 0), Vector3.One);
        // The refusing component sits on a node of its own made with the box, not on the box the
        // pointer reports as its target.
        new Node("mark", marked) { }.AddComponent(new Teleportable { IsTeleportable = false });
        _room.Desktop.RaiseTeleportRequest(new Pointer(marked, Vector3.UnitY, new Vector3(3, 0.5f, 0)));

        Assert.False(walker.UserIsTeleporting);
        // Four requests, each failing a different check, in the order they were raised. The texts
        // are compared in full, so a reworded message or any further warning in the log breaks the
        // test.
        Assert.Equal(
            ["Teleport denied: Pointer target slope is to steep.", "Teleport denied: No target.", "Teleport denied: Invalid floor layer", "Teleport denied: Pointer target is not teleportable."],
            _room.Logged.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message));
    }

    [Fact]
    public void A_double_tap_on_the_touch_screen_teleports_to_the_floor_under_the_finger()
    {
        var walker = _room.Walker();
        _room.Camera.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 45 * MathX.Deg2Rad);
        _room.Wait(0.2);
        var centre = _room.Input.WindowSize / 2;

        // Each tap is a new finger that goes down in one frame and up in the next, so the double
        // tap is over in four frames, about 0.07 s.
        for (var tap = 0; tap < 2; tap++)
        {
            _room.Inject.TouchDown(tap, centre);
            _room.Frame();
            _room.Inject.TouchUp(tap, centre);
            _room.Frame();
        }

        Assert.True(walker.UserIsTeleporting);
        _room.Wait(2);

        // Looking 45° down from 1.7 m, the middle of the screen meets the floor 1.7 m ahead.
        Assert.Equal(new Vector3(0, 1.7f, 1.7f), Round(_room.Eyes));
        Assert.Equal(new Vector3(0, 0, 1.7f), Round(walker.DesktopTeleportCursor.Position));
    }

    [Fact]
    public void Pressing_a_key_during_a_glide_stops_it_where_the_user_is()
    {
        var walker = _room.Walker();
        _room.Desktop.RaiseTeleportRequest(new Pointer(_room.Floor, Vector3.UnitY, new Vector3(0, 0, 6)));
        // About a third of the 1.45 s glide has passed, so the user is on the way and not yet at z
        // = 6.
        _room.Wait(0.5);

        _room.Inject.Press(Key.S);
        _room.Frame();
        Assert.False(walker.UserIsTeleporting);
        var stoppedAt = _room.Eyes.Z;
        _room.Inject.Release(Key.S);
        _room.Frame();
        _room.Wait(1);

        // Holding S may move the user back a little, hence a range that ends at the stopping
        // point. Anything beyond it would mean that the glide had gone on.
        Assert.InRange(_room.Eyes.Z, 0.5f, stoppedAt);
        Assert.Equal(0, walker.DesktopTeleportCursor.LocalScale.X, 3);
    }

    [Fact]
    public void On_a_platform_the_eyes_settle_at_its_height_plus_eye_height()
    {
        _room.Walker();
        // Centred at 0.25 and 0.5 m high, the platform has its top at 0.5; adding the eye height
        // of 1.7 gives the 2.2 expected below.
        var platform = RoomWorld.Box("Platform", new Vector3(0, 0.25f, 4), new Vector3(2, 0.5f, 2), Layers.Collidables);
        _room.Desktop.RaiseTeleportRequest(new Pointer(platform, Vector3.UnitY, new Vector3(0, 0.5f, 4)));
        _room.Wait(2.5);

        Assert.Equal(2.2f, _room.Eyes.Y, 2);
    }

    [Fact]
    public void A_monoscopic_scene_allows_neither_walking_nor_teleporting()
    {
        var walker = _room.Walker();
        walker.IsMonoscopic = true;

        _room.Inject.Press(Key.W);
        _room.Frame();
        _room.Wait(1);
        _room.Desktop.RaiseTeleportRequest(new Pointer(_room.Floor, Vector3.UnitY, new Vector3(0, 0, 4)));
        _room.Wait(1);

        Assert.Equal(0, _room.Eyes.Z, 3);
        Assert.False(walker.HasPoseSupport);
        // The refusal is logged as information, unlike the refusals of unsuitable targets, which
        // are warnings.
        Assert.Contains(_room.Logged, e => e.Level == LogLevel.Info && e.Message == "Teleport denied: Not allowed in monoscopic mode.");
    }

    [Fact]
    public void Destroying_the_walker_gives_the_camera_back_and_removes_the_rig()
    {
        var walker = _room.Walker();
        // Kept before the walker is destroyed, so that the rig itself can be asked afterwards
        // whether it still exists.
        var rig = walker.UserRig!;
        _room.Wait(0.2);

        walker.Destroy();
        _room.Frame();

        Assert.False(rig.Exists());
        Assert.Null(_room.Camera.Node.Parent);
        // The camera keeps its height in the world when it leaves the rig, rather than dropping to
        // the floor.
        Assert.Equal(1.7f, _room.Eyes.Y, 2);
    }

    /// <summary>
    /// Rounds to centimetres so that whole vectors can be compared exactly despite small errors
    /// from stepping.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));

    private sealed record Pointer(Node? FocusTarget, Vector3 HitNormal, Vector3 CursorPosition) : ITeleportPointer;

    private sealed class Teleportable : NodeComponent, ITeleportable
    {
        public bool IsTeleportable { get; init; }
    }
}
