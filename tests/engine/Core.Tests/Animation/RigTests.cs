/*
 * Checks rig constraints that adjust a skeleton after its pose is set: a two-bone arm reaching for
 * a target, and a rotation blended from several sources. The constructor builds figure, arm,
 * target and hint, and registers the rig as the builder's one layer. Tests move targets or change
 * constraints, step the host and measure where the joints end up. Constraints added to the rig
 * later are followed by a Build call, while changes to an existing constraint's target, weight or
 * hint are expected to work without one.
 */
using System.Numerics;
using Corvane.Novara.Engine.Tests.Tasks;

namespace Corvane.Novara.Engine.Tests.Animation;

public sealed class RigTests : IDisposable
{
    private const float Millimetre = 1e-3f;

    private readonly HeadlessHost _host = new();
    private readonly Node _figure = new("figure");
    private readonly Node _shoulder;
    private readonly Node _elbow;
    private readonly Node _hand;
    private readonly Node _rigNode;
    private readonly Node _target;
    private readonly Node _hint;
    private readonly RigBuilder _builder;
    private readonly TwoBoneIkConstraint _arm;

    public RigTests()
    {
        // An arm held straight out to the right: the hard case, since nothing in it says which way the elbow bends.
        _shoulder = new Node("Shoulder", _figure) { LocalPosition = new Vector3(0.2f, 1.4f, 0f) };
        _elbow = new Node("Elbow", _shoulder) { LocalPosition = new Vector3(0.3f, 0f, 0f) };
        _hand = new Node("Hand", _elbow) { LocalPosition = new Vector3(0.25f, 0f, 0f) };
        _rigNode = new Node("Rig", _figure);
        var armNode = new Node("RightArmIK", _rigNode);
        _target = new Node("Target", armNode) { Position = new Vector3(0.5f, 1.2f, 0.2f) };
        // Lies behind the arm, which gives the straight elbow a side to bend to.
        _hint = new Node("Hint", armNode) { Position = new Vector3(0.5f, 1.4f, -0.5f) };
        _arm = armNode.AddComponent<TwoBoneIkConstraint>();
        (_arm.Root, _arm.Mid, _arm.Tip, _arm.Target, _arm.Hint) = (_shoulder, _elbow, _hand, _target, _hint);
        _builder = _figure.AddComponent<RigBuilder>();
        _builder.Layers.Add(new RigLayer(_rigNode.AddComponent<Rig>()));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Goals within the arm's range: bones of 0.3 and 0.25 reach from 0.05 to 0.55 from the
    /// shoulder at (0.2, 1.4, 0). The fourth is 0.54 away, almost straight; the last about 0.11,
    /// folded up tightly.
    /// </summary>
    public static TheoryData<Vector3> Reachable() => new()
    {
        new Vector3(0.5f, 1.2f, 0.2f),
        new Vector3(0.3f, 1.6f, 0.35f),
        new Vector3(0.25f, 1.1f, -0.1f),
        new Vector3(0.74f, 1.4f, 0f),
        new Vector3(0.2f, 1.45f, 0.1f),
    };

    [Theory]
    [MemberData(nameof(Reachable))]
    public void A_two_bone_chain_reaches_a_reachable_target_within_a_millimetre(Vector3 goal)
    {
        _target.Position = goal;
        // The hand must take over the target's rotation as well as its position.
        _target.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);

        _host.RunFrames(2);

        Assert.InRange(Vector3.Distance(_hand.Position, goal), 0f, Millimetre);
        Assert.True(MathX.Approximately(_target.Rotation, _hand.Rotation));
        // Solving may only turn the joints: the upper arm keeps the 0.3 it was built with.
        Assert.Equal(0.3f, Vector3.Distance(_shoulder.Position, _elbow.Position), 4);
        Assert.True(Vector3.Dot(ElbowSide(), Across(_hint.Position)) > 0f, "the elbow bends toward the hint");
    }

    [Fact]
    public void An_unreachable_target_gets_the_straight_arm_pointing_at_it_and_the_elbow_never_flips()
    {
        _arm.Hint = null;
        // Only about 0.33 from the shoulder, so the elbow bends visibly and the sweep starts with
        // a clear side to compare with.
        _target.Position = new Vector3(0.5f, 1.3f, -0.1f);
        _host.RunFrames(1);
        var side = ElbowSide();

        // Sweep the target round the shoulder, well out of reach, crossing the line the arm was in.
        for (var degrees = -80; degrees <= 80; degrees += 4)
        {
            var angle = degrees * MathX.Deg2Rad;
            // About 2 away, against a reach of 0.55. The small z part keeps the goal just off the
            // arm's initial line as the sweep passes 0 degrees.
            var goal = _shoulder.Position + (new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0.05f) * 2f);
            _target.Position = goal;
            _host.Step();

            var pointing = Vector3.Normalize(_hand.Position - _shoulder.Position);
            Assert.True(Vector3.Dot(pointing, Vector3.Normalize(goal - _shoulder.Position)) > 0.9999f, $"points at the target at {degrees}°");
            Assert.True(float.IsFinite(_hand.Position.X) && float.IsFinite(_elbow.Rotation.W));
            // Compared with the previous step and not the first, so the side may turn along with
            // the arm but not jump over. An elbow exactly on the line would give NaN and fail here
            // too.
            Assert.True(Vector3.Dot(ElbowSide(), side) > 0f, $"the elbow stays on its side at {degrees}°");
            side = ElbowSide();
        }
    }

    [Fact]
    public void Broken_chains_report_once_and_leave_the_pose_alone()
    {
        // Opened before the chains exist, so warnings from building are captured along with those
        // from solving.
        using var log = new LogLines();
        var (missing, _, _) = Chain("Missing", new Vector3(0, 1, 0));
        missing.Mid = null;
        var (atRoot, atRootTip, atRootPose) = Chain("AtRoot", new Vector3(0, 0.5f, 0));
        // With the target on the shoulder joint itself there is no direction to reach in.
        atRoot.Target = atRoot.Root;
        // Bones and target all lie on one vertical line and there is no hint, so nothing tells
        // which way to bend.
        var (straight, straightTip, straightPose) = Chain("Straight", new Vector3(0, 0, 0.5f), straight: true);
        _builder.Build();

        // Ten frames, so that a warning repeated per frame would break the Single checks below.
        _host.RunFrames(10);

        foreach (var text in new[] { "missing the middle", "target at the root", "lie in a line" })
        {
            Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(text, StringComparison.Ordinal));
        }

        // Compared exactly: a chain that can't be solved must not be written to at all.
        Assert.Equal(atRootPose, atRootTip.Position);
        Assert.Equal(straightPose, straightTip.Position);
        Assert.False(missing.IsValid);
        // Validity concerns the joints being assigned. The straight chain has them all and fails
        // only on its geometry, so it remains valid.
        Assert.True(straight.IsValid);
        // The sound arm shares the rig with the broken chains and must still be solved.
        Assert.InRange(Vector3.Distance(_hand.Position, _target.Position), 0f, Millimetre);
    }

    [Fact]
    public void Layers_switch_off_to_the_animated_pose_and_constraints_rebind_at_run_time()
    {
        // Read before the first frame, so this is the pose without any constraint.
        var rest = _hand.Position;
        _host.RunFrames(1);
        Assert.InRange(Vector3.Distance(_hand.Position, _target.Position), 0f, Millimetre);

        _builder.Layers[0].Active = false;
        _host.RunFrames(1);
        Assert.True(MathX.Approximately(rest, _hand.Position), "back where the animation left it");

        _builder.Layers[0].Active = true;
        var other = new Node("OtherTarget", _rigNode) { Position = new Vector3(0.3f, 1.0f, 0.3f) };
        // Swapped without calling Build again; the constraint must pick up the new target by
        // itself. It is about 0.51 from the shoulder, so within reach.
        _arm.Target = other;
        _arm.Weight = 0.5f;
        _host.RunFrames(3);
        var halfway = _hand.Position;
        _arm.Weight = 1f;
        _host.RunFrames(1);
        Assert.InRange(Vector3.Distance(_hand.Position, other.Position), 0f, Millimetre);
        // The rest pose is about 0.67 from the new target, so the half-weighted hand must be
        // between 0.05 and 0.62 away: clearly moved, clearly not there.
        Assert.InRange(Vector3.Distance(halfway, other.Position), 0.05f, Vector3.Distance(rest, other.Position) - 0.05f);
    }

    [Fact]
    public void A_multi_rotation_constraint_follows_the_weighted_blend_of_its_sources()
    {
        var spine = new Node("Spine", _figure);
        var a = new Node("A", _rigNode);
        var b = new Node("B", _rigNode);
        var constraint = new Node("SpineTurn", _rigNode).AddComponent<MultiRotationConstraint>();
        constraint.ConstrainedObject = spine;
        constraint.Sources.Add(new RotationSource(a, 1f));
        constraint.Sources.Add(new RotationSource(b, 1f));
        _builder.Build();
        _host.RunFrames(1);

        b.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        // Source a stays unturned and b is at 90 degrees; equal weights put the spine at 45.
        _host.RunFrames(1);

        Assert.True(MathX.Approximately(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4), spine.Rotation));
    }

    [Fact]
    public void Solving_a_moving_target_allocates_nothing()
    {
        var system = AnimationSystem.For(_host.World);
        _host.RunFrames(2);
        var time = _host.World.Time;
        // Moves x between 0.3 and 0.5, which keeps the goal 0.3 to 0.41 from the shoulder, always
        // reachable. Called directly as a local function, it needs no delegate that would count as
        // an allocation.
        void Move(int i) => _target.Position = new Vector3(0.4f + (0.1f * MathF.Sin(i * 0.1f)), 1.2f, 0.2f);
        // Warm-up on the same path as the measured loop, so first-time allocations are over before
        // counting starts.
        for (var i = 0; i < 20; i++)
        {
            Move(i);
            system.Run(time);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            Move(i);
            system.Run(time);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        // Shows that the measured runs really solved the arm.
        Assert.InRange(Vector3.Distance(_hand.Position, _target.Position), 0f, Millimetre);
    }

    private Vector3 ElbowSide() => Across(_elbow.Position);

    /// <summary>The unit direction from the line through shoulder and hand toward a point.</summary>
    private Vector3 Across(Vector3 point)
    {
        // Subtracts from the point's offset its part along the shoulder-hand line; what is left is
        // perpendicular. For a line along +X, the offset (0.3, -0.1, 0) becomes (0, -1, 0). A
        // point on the line leaves nothing to normalize and gives NaN.
        var line = Vector3.Normalize(_hand.Position - _shoulder.Position);
        var across = point - _shoulder.Position;
        return Vector3.Normalize(across - (line * Vector3.Dot(across, line)));
    }

    /// <summary>
    /// Adds a separate chain to the shared rig, with no hint set, and returns its tip position as
    /// it was before any solving. The target is 0.4 below the root, within the reach of about 0.6.
    /// Callers spoil one thing each and then call Build.
    /// </summary>
    private (TwoBoneIkConstraint Constraint, Node Tip, Vector3 TipPose) Chain(string name, Vector3 at, bool straight = false)
    {
        var root = new Node($"{name}Root", _figure) { LocalPosition = at };
        var mid = new Node($"{name}Mid", root) { LocalPosition = new Vector3(0, -0.3f, 0) };
        // Unless straight, the 0.1 forward offset bends the chain and so defines a plane to bend
        // in.
        var tip = new Node($"{name}Tip", mid) { LocalPosition = straight ? new Vector3(0, -0.3f, 0) : new Vector3(0, -0.3f, 0.1f) };
        var node = new Node($"{name}IK", _rigNode);
        var constraint = node.AddComponent<TwoBoneIkConstraint>();
        (constraint.Root, constraint.Mid, constraint.Tip) = (root, mid, tip);
        constraint.Target = new Node($"{name}Target", node) { Position = root.Position + new Vector3(0, -0.4f, 0) };
        return (constraint, tip, tip.Position);
    }
}
