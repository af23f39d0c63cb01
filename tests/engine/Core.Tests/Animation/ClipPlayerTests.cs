/*
 * Checks how a clip player poses nodes, by running real clips through a headless host and reading
 * the result back from the scene. The test framework builds a new instance for each test, so host,
 * nodes and player start fresh and are disposed afterwards. A test adds clips to the player,
 * starts them with Play or Blend, advances time through the host and then compares the arm's pose
 * or a mesh's weights. Nothing moves until the host steps, or until the animation system is run
 * directly as the allocation test does.
 */
using System.Numerics;

namespace Corvane.Novara.Engine.Tests.Animation;

public sealed class ClipPlayerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Node _root = new("root");
    private readonly Node _arm;
    private readonly ClipPlayer _player;

    public ClipPlayerTests()
    {
        // The arm hangs under the player's node, and its name has to stay "arm", because the
        // curves below find their node by that name.
        _arm = new Node("arm", _root);
        _player = _root.AddComponent<ClipPlayer>();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_clamped_clip_runs_its_time_past_the_length_and_holds_the_last_pose()
    {
        var state = _player.AddClip(MoveX("slide", 0f, 10f), wrapMode: ClipWrapMode.ClampForever);
        _player.Play("slide");

        // 30 steps of 0.1 s make 3 s, three times the clip's length, so a clamped time would read
        // 1 here and not 3.
        _host.RunFrames(30, 0.1);

        Assert.Equal(3f, state.Time, 3);
        Assert.True(state.Enabled);
        Assert.Equal(10f, _arm.LocalPosition.X, 4);
    }

    [Fact]
    public void With_no_clip_playing_nodes_keep_the_pose_code_gives_them()
    {
        _player.AddClip(MoveX("slide", 0f, 10f));
        _player.Play("slide");
        // 1.5 s, half a second past the end of the clip.
        _host.RunFrames(15, 0.1);

        // A clip that plays once ends on its last pose and stops; from then on the node is code's again.
        Assert.False(_player.IsPlaying);
        Assert.Equal(10f, _arm.LocalPosition.X, 4);
        // Differs from the clip's last pose (10, 0, 0) on each axis, so a late write by the player
        // would show.
        _arm.LocalPosition = new Vector3(2, 3, 4);
        _host.RunFrames(5, 0.1);
        Assert.Equal(new Vector3(2, 3, 4), _arm.LocalPosition);
    }

    [Fact]
    public void Blend_shape_weights_set_by_code_survive_a_clip_that_does_not_drive_them()
    {
        var face = _arm.AddComponent<SkinnedMeshRenderer>();
        var mesh = new Mesh { Positions = [Vector3.Zero] };
        mesh.MorphTargets.Add(new MorphTarget("smile", [Vector3.UnitY]));
        mesh.MorphTargets.Add(new MorphTarget("frown", [-Vector3.UnitY]));
        face.Mesh = mesh;
        // Set by name here and read by index 1 below, as "frown" is the second morph target added.
        face.SetBlendShapeWeight("frown", 0.7f);

        var blink = new AnimationClip("smile");
        // Two weights per key, in morph target order: (0, 0.2) at 0 s and (1, 0.2) at 1 s. Halfway
        // that gives 0.5 for the smile and a constant 0.2 for the frown.
        blink.AddCurve(new NodeCurve("arm", AnimatedProperty.MorphWeights, CurveInterpolation.Linear, [0f, 1f], [0f, 0.2f, 1f, 0.2f], components: 2));
        _player.AddClip(MoveX("walk", 0f, 1f), wrapMode: ClipWrapMode.Loop);
        _player.AddClip(blink);
        _player.Play("walk");
        _host.RunFrames(10, 0.05);
        // The walk moves only the arm's translation, so the weight must still be exactly what code
        // set, without tolerance.
        Assert.Equal(0.7f, face.GetBlendShapeWeight(1));

        // Play has to end the walk as well: that clip loops, and if it ran on, IsPlaying could not
        // be false further down.
        _player.Play("smile");
        _host.RunFrames(10, 0.05);
        Assert.Equal(0.5f, face.GetBlendShapeWeight(0), 3);
        Assert.Equal(0.2f, face.GetBlendShapeWeight(1), 3);

        // Once the clip has ended, what code sets stays.
        _host.RunFrames(20, 0.05);
        Assert.False(_player.IsPlaying);
        face.SetBlendShapeWeight(1, 0.9f);
        _host.RunFrames(5, 0.05);
        Assert.Equal(0.9f, face.GetBlendShapeWeight(1));
    }

    [Fact]
    public void Clips_blend_by_weight_and_play_together()
    {
        // Both keys hold the same value, so the result depends on the weights alone and not on the
        // time reached.
        _player.AddClip(MoveX("left", -4f, -4f), wrapMode: ClipWrapMode.Loop);
        _player.AddClip(MoveX("right", 8f, 8f), wrapMode: ClipWrapMode.Loop);
        var turn = new AnimationClip("turn");
        var quarter = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        turn.AddCurve(new NodeCurve("arm", AnimatedProperty.Rotation, CurveInterpolation.Step, [0f], [quarter.X, quarter.Y, quarter.Z, quarter.W]));
        _player.AddClip(turn, wrapMode: ClipWrapMode.Loop);

        // Translation weights add up to 1: 0.5 * -4 + 0.5 * 8 = 2. The turn has full weight on
        // rotation, which the other two clips don't drive.
        _player.Blend("left", 0.5f);
        _player.Blend("right", 0.5f);
        _player.Blend("turn", 1f);
        _host.Step();

        Assert.Equal(2f, _arm.LocalPosition.X, 4);
        Assert.True(MathX.Approximately(quarter, _arm.LocalRotation));

        // Weights below 1 in all make up the rest from the pose the clips found.
        _player.Stop("right");
        // Only "left" still drives translation, at 0.5: 0.5 * -4 plus 0.5 * 0 from the arm's
        // initial pose gives -2. Mixing with the previous frame's 2 would give -1.
        _host.Step();
        Assert.Equal(-2f, _arm.LocalPosition.X, 4);
    }

    /// <summary>
    /// Each row holds the mode, the seconds played and the expected x, which is ten times the time
    /// within the clip. Looping 2.75 s leaves 0.75, so 7.5; ping-pong at 1.25 s is on its way back
    /// at 0.75, so also 7.5. Seconds must be multiples of the 0.25 s step used by the test.
    /// </summary>
    public static TheoryData<ClipWrapMode, float, float> WrapCases() => new()
    {
        { ClipWrapMode.Once, 0.5f, 5f },
        { ClipWrapMode.Once, 1.5f, 10f },
        { ClipWrapMode.Loop, 1.25f, 2.5f },
        { ClipWrapMode.Loop, 2.75f, 7.5f },
        { ClipWrapMode.PingPong, 1.25f, 7.5f },
        { ClipWrapMode.PingPong, 2.25f, 2.5f },
        { ClipWrapMode.ClampForever, 7f, 10f },
    };

    [Theory]
    [MemberData(nameof(WrapCases))]
    public void Wrap_modes_map_time_onto_the_keys(ClipWrapMode mode, float seconds, float expectedX)
    {
        _player.AddClip(MoveX("slide", 0f, 10f), wrapMode: mode);
        _player.Play("slide");

        // Takes seconds / 0.25 steps, five for 1.25. The small margin keeps a t that has reached
        // the goal from adding another step.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.25f)
        {
            _host.Step(0.25);
        }

        Assert.Equal(expectedX, _arm.LocalPosition.X, 3);
    }

    [Fact]
    public void Events_fire_each_time_the_clip_crosses_them()
    {
        var clip = MoveX("step", 0f, 1f);
        clip.AddEvent(new ClipEvent(0f, "start"));
        clip.AddEvent(new ClipEvent(0.5f, "foot"));
        var fired = new List<string>();
        // Subscribed before Play, so the event at time 0 can't slip by unrecorded.
        _player.EventReached += (_, e) => fired.Add(e.Name);
        _player.AddClip(clip, wrapMode: ClipWrapMode.Loop);
        _player.Play("step");

        // Steps of 0.25 s land exactly on the event times, so this also checks that an event on a
        // step's boundary fires once, neither skipped nor repeated in the next step.
        _host.RunFrames(10, 0.25);

        // 2.5 s of a 1 s loop: the start at 0, 1 and 2, the foot at 0.5, 1.5 and 2.5.
        Assert.Equal(["start", "foot", "start", "foot", "start", "foot"], fired);
    }

    [Theory]
    [InlineData(CurveInterpolation.Step, 0f)]
    [InlineData(CurveInterpolation.Linear, 5f)]
    [InlineData(CurveInterpolation.CubicSpline, 5f)]
    public void Curves_interpolate_between_keys(CurveInterpolation interpolation, float atHalf)
    {
        // A cubic key stores in-tangent, value and out-tangent, three floats each, so two keys
        // need 18. With values 0 and 10 and tangents of 10 the spline is a straight line, which
        // gives 5 at half time, just like the linear case.
        var values = interpolation == CurveInterpolation.CubicSpline
            ? new float[] { 10, 0, 0, 0, 0, 0, 10, 0, 0, 10, 0, 0, 10, 0, 0, 10, 0, 0 }
            : [0, 0, 0, 10, 10, 0];
        var curve = new NodeCurve("arm", AnimatedProperty.Translation, interpolation, [0f, 1f], values);
        var sample = new float[3];

        curve.Sample(0.5f, sample);
        Assert.Equal(atHalf, sample[0], 3);
        curve.Sample(1f, sample);
        Assert.Equal(10f, sample[0], 3);
        // Key times must ascend; the constructor refuses them otherwise, before any sampling.
        Assert.Throws<ArgumentException>(() => new NodeCurve("arm", AnimatedProperty.Translation, interpolation, [1f, 0f], values));
    }

    [Fact]
    public void Sampling_allocates_nothing_once_bound()
    {
        _player.AddClip(MoveX("slide", 0f, 10f), wrapMode: ClipWrapMode.PingPong);
        _player.Play("slide");
        var system = AnimationSystem.For(_host.World);
        var poses = 0;
        system.PoseSampled += _ => poses++;
        // The first frames bind the clip to its node, so what that allocates falls before the
        // measurement.
        _host.RunFrames(3);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            system.Run(_host.World.Time);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        // 3 poses from the host's frames and 200 from the loop: proof that the measured runs did
        // sample and were not skipped.
        Assert.Equal(203, poses);
    }

    /// <summary>
    /// Builds a clip of 1 s whose x goes linearly from one value to the other, so at time t it is
    /// from + (to - from) * t; y and z stay 0.
    /// </summary>
    private static AnimationClip MoveX(string name, float from, float to)
    {
        var clip = new AnimationClip(name);
        clip.AddCurve(new NodeCurve("arm", AnimatedProperty.Translation, CurveInterpolation.Linear, [0f, 1f], [from, 0, 0, to, 0, 0]));
        return clip;
    }
}
