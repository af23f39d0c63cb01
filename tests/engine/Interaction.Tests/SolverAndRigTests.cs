/*
 * Checks the components that place nodes around a user: RadialView, Billboard, PlaySpace and
 * SolverHandler. Each test creates its own HeadlessHost, puts the component on a plain node, calls
 * it or steps the host, and compares the node's world pose with a worked result. Forward is +Z and
 * a yaw of 90 degrees turns it to +X; the expected vectors rest on that.
 */
using System.Numerics;

namespace Corvane.Novara.Engine.Interaction.Tests;

public sealed class SolverAndRigTests
{
    /// <summary>
    /// Start (5, 5) is 45 degrees off and 7.07 away; limits of 30 degrees and 2 units bring it to
    /// (2 sin 30, 2 cos 30) = (1, 1.732). Negative distances lie behind the head, limits given as
    /// (2, 1) land where (1, 2) does, and 0 to 0 puts the panel on the head itself.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float, float, float> Placements => new()
    {
        // min, max, max degrees, start x, start z, expected x, expected z, expected distance from the head
        { 1, 2, 30, 0, 5, 0, 2, 2 },
        { 1, 2, 30, 0, 0.2f, 0, 1, 1 },
        { 1, 2, 30, 0, 1.5f, 0, 1.5f, 1.5f },
        { 1, 2, 30, 5, 5, 1, 1.7320508f, 2 },
        { 2, 1, 30, 0, 5, 0, 2, 2 },
        { -2, -1, 30, 0, 5, -1, -1.7320508f, 2 },
        { -2, -1, 30, 0, -1.5f, 0, -1.5f, 1.5f },
        { -1, 2, 30, 0, 0, 0, 0, 0 },
        { 0, 0, 30, 3, 0, 0, 0, 0 },
        { 1, 2, 0, 2, 2, 0, 2, 2 },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Radial_view_with_no_smoothing_lands_exactly_in_one_frame_and_then_holds_still(float min, float max, float degrees, float startX, float startZ, float x, float z, float distance)
    {
        using var host = new HeadlessHost();
        var head = new Node("head") { Position = new Vector3(0, 1.6f, 0) };
        var panel = new Node("panel") { Position = new Vector3(startX, 1.6f, startZ) };
        var view = panel.AddComponent(new RadialView { Target = head, MinDistance = min, MaxDistance = max, MaxViewDegrees = degrees, Smoothing = 0 });

        host.Step();
        // Without smoothing the first step must reach the goal, so the later frames are compared
        // exactly, with no tolerance.
        var placed = panel.Position;
        host.RunFrames(5);

        Assert.True(float.IsFinite(placed.X) && float.IsFinite(placed.Y) && float.IsFinite(placed.Z), $"placed at {placed}");
        Assert.True(MathX.Approximately(Quaternion.Normalize(panel.Rotation), panel.Rotation), "a unit rotation");
        AssertNear(new Vector3(x, 1.6f, z), placed);
        Assert.Equal(distance, Vector3.Distance(head.Position, placed), 4);
        Assert.Equal(placed, panel.Position);
        Assert.Equal(placed, view.Goal);
    }

    [Fact]
    public void Radial_view_with_smoothing_closes_in_without_overshooting_and_follows_a_turning_head()
    {
        using var host = new HeadlessHost();
        var head = new Node("head");
        var panel = new Node("panel") { Position = new Vector3(0, 0, 6) };
        panel.AddComponent(new RadialView { Target = head, MinDistance = 1, MaxDistance = 2, Smoothing = 0.2f });

        var distances = new List<float>();
        for (var i = 0; i < 120; i++)
        {
            host.Step();
            distances.Add(panel.Position.Z);
        }

        // Pairs each distance with the next one. The panel starts straight ahead, so Z is its
        // distance: it may shrink or stay, but not pass MaxDistance.
        Assert.All(distances.Zip(distances.Skip(1)), pair => Assert.True(pair.Second <= pair.First && pair.Second >= 2f - 1e-4f));
        Assert.Equal(2f, panel.Position.Z, 3);

        // The head now looks along +X, leaving the panel 90 degrees off. It comes only to the edge
        // of the view; MaxViewDegrees is not set here, so the expected 30 is the component's
        // default.
        head.Rotation = Euler.ToRotation(0, 90, 0);
        host.RunFrames(240);
        Assert.Equal(2f, panel.Position.Length(), 3);
        Assert.Equal(30f, AngleDegrees(head.Forward, panel.Position), 1);
    }

    [Fact]
    public void Billboard_faces_away_from_its_target_upright_eases_with_smoothing_and_holds_without_one()
    {
        using var host = new HeadlessHost();
        var viewer = new Node("viewer") { Position = new Vector3(0, 3, 0) };
        var plate = new Node("plate") { Position = new Vector3(0, 1, 4) };
        var billboard = plate.AddComponent(new Billboard { Target = viewer, Smoothing = 0 });

        // Away from the viewer is (0, 1, 4) - (0, 3, 0) = (0, -2, 4). KeepUpright drops the
        // height, which leaves +Z.
        host.Step();
        AssertNear(Vector3.UnitZ, plate.Forward);

        billboard.KeepUpright = false;
        host.Step();
        AssertNear(Vector3.Normalize(new Vector3(0, -2, 4)), plate.Forward);

        billboard.KeepUpright = true;
        billboard.Smoothing = 0.2f;
        // Away is now -X, 90 degrees from the old heading; one smoothed step must start that turn
        // without finishing it.
        viewer.Position = new Vector3(4, 1, 4);
        host.Step();
        var halfway = AngleDegrees(plate.Forward, -Vector3.UnitX);
        Assert.InRange(halfway, 1f, 89f);
        host.RunFrames(240);
        AssertNear(-Vector3.UnitX, plate.Forward);

        // A destroyed viewer is no viewer: the plate keeps facing the way it did.
        viewer.Destroy();
        host.Step();
        host.Step();
        AssertNear(-Vector3.UnitX, plate.Forward);
    }

    [Fact]
    public void The_play_space_turns_about_a_point_and_teleports_the_head_above_the_floor_point_looking_the_asked_way()
    {
        using var host = new HeadlessHost();
        var rig = new Node("rig").AddComponent<PlaySpace>();
        var head = new Node("head", rig.Node) { LocalPosition = new Vector3(1, 1.7f, 0) };
        rig.Head = head;

        rig.TurnAround(Vector3.Zero, 90);
        AssertNear(new Vector3(0, 1.7f, -1), head.Position);
        AssertNear(Vector3.UnitX, head.Forward);

        // The yaw is the head's final heading, not a turn added to its present 90 degrees. The
        // head stays 1.7 above the floor point: 0.5 + 1.7 = 2.2.
        rig.Teleport(new Vector3(5, 0.5f, 5), yawDegrees: 180);
        AssertNear(new Vector3(5, 2.2f, 5), head.Position);
        AssertNear(-Vector3.UnitZ, head.Forward);

        rig.Turn(-90);
        AssertNear(new Vector3(5, 2.2f, 5), head.Position);
        AssertNear(Vector3.UnitX, head.Forward);
    }

    [Fact]
    public void A_solver_handler_follows_the_tracked_hand_with_its_offset_and_turn_and_holds_still_without_one()
    {
        using var host = new HeadlessHost();
        var rig = new Node("rig").AddComponent<PlaySpace>();
        rig.Head = new Node("head", rig.Node) { LocalPosition = new Vector3(0, 1.7f, 0) };
        var hand = new Node("left hand", rig.Node) { LocalPosition = new Vector3(-0.3f, 1.1f, 0.4f) };
        var menu = new Node("menu", rig.Node);
        var handler = menu.AddComponent(new SolverHandler
        {
            TrackedTargetType = TrackedObjectType.Hand,
            TrackedHandedness = TrackedHandedness.Left,
            AdditionalOffset = new Vector3(0, 0, 0.1f),
            AdditionalRotation = new Vector3(0, 90, 0),
        });

        // The left hand is not tracked yet: the menu stays put.
        host.Step();
        Assert.Null(handler.TransformTarget);
        AssertNear(Vector3.Zero, menu.Position);

        rig.LeftHand = hand;
        // The offset is in the hand's own frame: at yaw 90 its 0.1 along Z becomes 0.1 along world
        // X, from -0.3 to -0.2. The additional 90 degrees add up with the hand's to 180, so the
        // menu faces -Z.
        hand.Rotation = Euler.ToRotation(0, 90, 0);
        host.Step();
        AssertNear(new Vector3(-0.2f, 1.1f, 0.4f), menu.Position);
        AssertNear(-Vector3.UnitZ, menu.Forward);

        handler.UpdateSolvers = false;
        hand.Position += Vector3.UnitY;
        host.Step();
        AssertNear(new Vector3(-0.2f, 1.1f, 0.4f), menu.Position);

        handler.UpdateSolvers = true;
        handler.TrackedTargetType = TrackedObjectType.Head;
        host.Step();
        AssertNear(new Vector3(0, 1.7f, 0.1f), menu.Position);
        AssertNear(Vector3.UnitX, menu.Forward);
    }

    /// <summary>
    /// Rounding can push the dot product just past 1, where Acos gives NaN, hence the clamp.
    /// Neither vector may be zero.
    /// </summary>
    private static float AngleDegrees(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * MathX.Rad2Deg;

    /// <summary>
    /// Measures the length of the whole difference; a NaN fails too, because NaN &lt;= tolerance is
    /// false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
