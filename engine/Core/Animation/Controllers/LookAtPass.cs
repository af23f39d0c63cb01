using System.Numerics;

namespace Corvane.Novara.Engine;

/// <summary>
/// Turns a figure's spine, head and eyes toward a point, after its animation and rigs, each part by its share of
/// <see cref="Weight"/> and no further than its limit from where the animation put it. When the weight falls, the
/// pass lets go over at least <see cref="ReleaseSeconds"/>, so that a figure never snaps back. The joints come from
/// the animator's <see cref="Animator.Humanoid"/>: spine, chest and upper chest for the body, neck and head, and the
/// two eyes; a figure's forward direction when the joints are first found is what each joint looks along.
/// </summary>
public sealed class LookAtPass
{
    private const float MinimumDistance = 1e-3f;

    private static readonly HumanoidJoint[] BodyJoints = [HumanoidJoint.Spine, HumanoidJoint.Chest, HumanoidJoint.UpperChest];
    private static readonly HumanoidJoint[] HeadJoints = [HumanoidJoint.Neck, HumanoidJoint.Head];
    private static readonly HumanoidJoint[] EyeJoints = [HumanoidJoint.LeftEye, HumanoidJoint.RightEye];

    private Part[] _body = [];
    private Part[] _head = [];
    private Part[] _eyes = [];
    private bool _bound;
    private Vector3 _lastTarget;

    /// <summary>The point looked at, in world space; null to look at nothing (the pass then lets go).</summary>
    public Vector3? Target { get; set; }

    /// <summary>The overall weight, 0 (off) to 1.</summary>
    public float Weight { get; set; }

    public float BodyWeight { get; set; }

    public float HeadWeight { get; set; } = 0.8f;

    public float EyesWeight { get; set; } = 1f;

    /// <summary>Degrees the body may turn in all.</summary>
    public float BodyLimit { get; set; } = 30f;

    /// <summary>Degrees neck and head may turn together.</summary>
    public float HeadLimit { get; set; } = 60f;

    /// <summary>Degrees each eye may turn in its socket.</summary>
    public float EyesLimit { get; set; } = 25f;

    /// <summary>The shortest time in which a full weight falls to none.</summary>
    public float ReleaseSeconds { get; set; } = 0.3f;

    /// <summary>The weight applied in the last frame, after the release has slowed a fall.</summary>
    public float AppliedWeight { get; private set; }

    /// <summary>Looks at <paramref name="target"/> with an overall weight, keeping the shares of body, head and eyes.</summary>
    public void Set(Vector3 target, float weight)
    {
        Target = target;
        Weight = weight;
    }

    public void Set(Vector3 target, float weight, float body, float head, float eyes)
    {
        Set(target, weight);
        BodyWeight = body;
        HeadWeight = head;
        EyesWeight = eyes;
    }

    internal void Release() => AppliedWeight = 0f;

    internal void Unbind()
    {
        _bound = false;
        _body = _head = _eyes = [];
    }

    internal void Solve(Animator animator, float delta)
    {
        var wanted = Target is null || !float.IsFinite(Weight) ? 0f : MathX.Clamp01(Weight);
        var fall = ReleaseSeconds > 0f ? delta / ReleaseSeconds : 1f;
        AppliedWeight = wanted >= AppliedWeight ? wanted : MathF.Max(wanted, AppliedWeight - fall);
        if (Target is { } target && IsFinite(target))
        {
            _lastTarget = target;
        }

        if (!_bound)
        {
            if (AppliedWeight <= 0f)
            {
                return;
            }

            Bind(animator);
        }

        Restore(_body);
        Restore(_head);
        Restore(_eyes);
        if (AppliedWeight <= 0f)
        {
            return;
        }

        var up = animator.Node.Up;
        Turn(_body, _lastTarget, AppliedWeight * MathX.Clamp01(BodyWeight), BodyLimit, up);
        Turn(_head, _lastTarget, AppliedWeight * MathX.Clamp01(HeadWeight), HeadLimit, up);
        foreach (var eye in _eyes)
        {
            TurnOne(eye, _lastTarget, 1f, AppliedWeight * MathX.Clamp01(EyesWeight), EyesLimit, up);
        }
    }

    private void Bind(Animator animator)
    {
        _bound = true;
        if (animator.Humanoid is null)
        {
            animator.ReportOnce("looks at a point but has no humanoid description to find head and eyes by.");
            return;
        }

        var forward = animator.Node.Forward;
        _body = Find(animator, BodyJoints, forward);
        _head = Find(animator, HeadJoints, forward);
        _eyes = Find(animator, EyeJoints, forward);
        if (_head.Length == 0)
        {
            animator.ReportOnce("looks at a point but its figure has no neck or head joint; the head stays as animated.");
        }
    }

    private static Part[] Find(Animator animator, HumanoidJoint[] roles, Vector3 forward)
    {
        var parts = new List<Part>();
        foreach (var role in roles)
        {
            if (animator.GetJoint(role) is { } joint)
            {
                var axis = MathX.SafeNormalize(Quaternion.Inverse(joint.Rotation).Rotate(forward));
                parts.Add(new Part(joint, axis == Vector3.Zero ? Vector3.UnitZ : axis));
            }
        }

        return [.. parts];
    }

    private static void Restore(Part[] parts)
    {
        foreach (var part in parts)
        {
            if (part.Joint.Exists())
            {
                part.Memory.Restore(part.Joint);
            }
        }
    }

    /// <summary>Turns a chain of joints together: each takes an even share of what is left, within its share of the limit.</summary>
    private static void Turn(Part[] chain, Vector3 target, float weight, float limit, Vector3 up)
    {
        if (weight <= 0f)
        {
            return;
        }

        for (var k = 0; k < chain.Length; k++)
        {
            TurnOne(chain[k], target, 1f / (chain.Length - k), weight, limit / chain.Length, up);
        }
    }

    private static void TurnOne(Part part, Vector3 target, float fraction, float weight, float limitDegrees, Vector3 up)
    {
        var joint = part.Joint;
        if (!joint.Exists() || weight <= 0f)
        {
            return;
        }

        var toTarget = target - joint.Position;
        if (toTarget.LengthSquared() < MinimumDistance * MinimumDistance)
        {
            return;
        }

        var rotation = joint.Rotation;
        var facing = rotation.Rotate(part.Axis);
        var desired = Vector3.Normalize(toTarget);
        var dot = Math.Clamp(Vector3.Dot(facing, desired), -1f, 1f);
        var axis = MathX.SafeNormalize(Vector3.Cross(facing, desired));
        if (axis == Vector3.Zero)
        {
            if (dot > 0f)
            {
                return;
            }

            // Straight behind: turn round the figure's up, always the same way.
            axis = MathX.SafeNormalize(up) is { } u && u != Vector3.Zero ? u : Vector3.UnitY;
        }

        var angle = MathF.Min(MathF.Acos(dot) * fraction, MathF.Max(0f, limitDegrees) * MathX.Deg2Rad) * weight;
        part.Memory.Capture(joint);
        joint.Rotation = Quaternion.CreateFromAxisAngle(axis, angle) * rotation;
        part.Memory.Commit(joint);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private sealed class Part(Node joint, Vector3 axis)
    {
        public JointPoseMemory Memory { get; } = new();

        public Node Joint { get; } = joint;

        /// <summary>The direction the joint looks along, in its own space.</summary>
        public Vector3 Axis { get; } = axis;
    }
}
