/*
 * Checks that an animator's look-at turns head and eyes toward a point, respects their limits and
 * lets go gradually. The constructor builds a small skeleton facing +Z and maps its nodes to
 * humanoid joints by name. Each test then sets the look-at, steps the host and measures how far a
 * joint's forward direction has left +Z.
 */
using System.Numerics;

namespace Corvane.Novara.Engine.Tests.Animation;

public sealed class LookAtTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private static readonly HumanoidDescription Person = new("person", new Dictionary<HumanoidJoint, string>
    {
        [HumanoidJoint.Spine] = "Spine",
        [HumanoidJoint.Neck] = "Neck",
        [HumanoidJoint.Head] = "Head",
        [HumanoidJoint.LeftEye] = "LeftEye",
        [HumanoidJoint.RightEye] = "RightEye",
    });

    private readonly HeadlessHost _host = new();
    private readonly Node _head;
    private readonly Node _eye;
    private readonly Animator _animator;

    public LookAtTests()
    {
        var figure = new Node("figure");
        // The node names must match those in Person. The heights add up to eyes at 1 + 0.5 + 0.1 +
        // 0.05 = 1.65, the height of the sideways target used below.
        var spine = new Node("Spine", figure) { LocalPosition = new Vector3(0, 1f, 0) };
        var neck = new Node("Neck", spine) { LocalPosition = new Vector3(0, 0.5f, 0) };
        _head = new Node("Head", neck) { LocalPosition = new Vector3(0, 0.1f, 0) };
        _eye = new Node("LeftEye", _head) { LocalPosition = new Vector3(-0.03f, 0.05f, 0.08f) };
        _ = new Node("RightEye", _head) { LocalPosition = new Vector3(0.03f, 0.05f, 0.08f) };
        _animator = figure.AddComponent<Animator>();
        _animator.Humanoid = Person;
        _animator.LookAt.HeadLimit = 50f;
        _animator.LookAt.EyesLimit = 20f;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Head_and_eyes_turn_toward_the_target_within_their_limits()
    {
        // Straight to the figure's right: further than head and eyes may go together.
        _animator.LookAt.Set(new Vector3(3f, 1.65f, 0f), 1f, body: 0f, head: 1f, eyes: 1f);
        _host.RunFrames(5, Frame);

        Assert.InRange(Degrees(_head), 49.5f, 50.01f);
        // The eye is a child of the head, so its angle to the figure includes the head's: 50 + 20
        // = 70 degrees, although the target lies at about 90.
        Assert.InRange(Degrees(_eye), 69.5f, 70.01f);

        // A point within reach of the eyes is looked at exactly, the head taking its share.
        var near = new Vector3(0.4f, 1.7f, 2f);
        _animator.LookAt.Set(near, 1f, body: 0f, head: 1f, eyes: 1f);
        _host.RunFrames(5, Frame);
        // Taken after the frames have run, since turning the head also moves the eye.
        var seen = Vector3.Normalize(near - _eye.Position);
        Assert.True(Vector3.Dot(_eye.Forward, seen) > 0.9999f);
        // The point lies about 13 degrees off the eye's initial direction, so the eyes must supply
        // what the head leaves.
        Assert.InRange(Degrees(_head), 5f, 12f);
    }

    [Fact]
    public void When_the_weight_falls_the_head_lets_go_smoothly_and_returns_to_its_pose()
    {
        _animator.LookAt.Set(new Vector3(3f, 1.65f, 0f), 1f, body: 0f, head: 1f, eyes: 1f);
        _host.RunFrames(5, Frame);

        _animator.LookAt.Weight = 0f;
        var previous = Degrees(_head);
        for (var i = 0; i < 30; i++)
        {
            _host.Step(Frame);
            var now = Degrees(_head);
            // Each frame may undo at most 4 degrees and never turn the head back toward the
            // target. From 50 degrees the return thus takes at least 13 of the 30 frames.
            Assert.InRange(previous - now, 0f, 4f);
            previous = now;
        }

        Assert.Equal(0f, Degrees(_head), 2);
        Assert.Equal(0f, Degrees(_eye), 2);
    }

    /// <summary>How far a joint looks away from the figure's forward direction.</summary>
    private static float Degrees(Node joint) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(joint.Forward, Vector3.UnitZ), -1f, 1f)) * MathX.Rad2Deg;
}
