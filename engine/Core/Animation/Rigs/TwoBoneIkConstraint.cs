using System.Numerics;

namespace Corvane.Novara.Engine;

/// <summary>
/// Bends a chain of three joints (an upper arm, its forearm and the hand, say) so that the tip reaches a target.
/// The chain bends toward the hint when there is one, else the way it bends already, else the way it last bent,
/// so that it never flips. A target out of reach gets the straightened chain pointing at it; one inside the shortest
/// reach gets the chain folded as far as it goes. The tip takes the target's rotation by <see cref="TipRotationWeight"/>.
/// </summary>
public sealed class TwoBoneIkConstraint : RigConstraint
{
    private const float Tolerance = 1e-5f;

    private readonly JointPoseMemory _rootMemory = new();
    private readonly JointPoseMemory _midMemory = new();
    private readonly JointPoseMemory _tipMemory = new();
    private Vector3 _lastBend;

    public Node? Root
    {
        get;
        set => (field, NeedsCheck) = (value, true);
    }

    public Node? Mid
    {
        get;
        set => (field, NeedsCheck) = (value, true);
    }

    public Node? Tip
    {
        get;
        set => (field, NeedsCheck) = (value, true);
    }

    public Node? Target
    {
        get;
        set => (field, NeedsCheck) = (value, true);
    }

    /// <summary>A point the middle joint bends toward (an elbow or knee pole); optional.</summary>
    public Node? Hint
    {
        get;
        set => (field, NeedsCheck) = (value, true);
    }

    public float TipRotationWeight
    {
        get;
        set => field = float.IsFinite(value) ? MathX.Clamp01(value) : 0f;
    } = 1f;

    private protected override string? Check()
    {
        _lastBend = Vector3.Zero;
        if (!Root.Exists() || !Mid.Exists() || !Tip.Exists())
        {
            return $"needs a root, a middle and a tip joint, and is missing the {(!Root.Exists() ? "root" : !Mid.Exists() ? "middle" : "tip")}; it leaves the pose alone.";
        }

        if (!Target.Exists())
        {
            return "has no target; it leaves the pose alone.";
        }

        if (!Mid!.IsChildOf(Root!) || !Tip!.IsChildOf(Mid))
        {
            return $"'{Root!.Name}', '{Mid.Name}' and '{Tip!.Name}' are not a chain of parent and children; it leaves the pose alone.";
        }

        var a = Root.Position;
        var b = Mid.Position;
        var c = Tip.Position;
        if (Vector3.Distance(a, b) < Tolerance || Vector3.Distance(b, c) < Tolerance)
        {
            return "has a bone of no length; it leaves the pose alone.";
        }

        var bend = Vector3.Cross(b - a, c - b);
        if (bend.Length() < 1e-4f * Vector3.Distance(a, b) * Vector3.Distance(b, c) && !Hint.Exists())
        {
            ReportOnce($"'{Root.Name}', '{Mid.Name}' and '{Tip.Name}' lie in a line and there is no hint, so nothing says which way to bend; it holds the pose until the chain bends.");
        }

        return null;
    }

    private protected override void Apply(float weight)
    {
        var root = Root!;
        var mid = Mid!;
        var tip = Tip!;
        var target = Target!;
        if (!root.Exists() || !mid.Exists() || !tip.Exists() || !target.Exists())
        {
            Rebuild();
            return;
        }

        _rootMemory.Restore(root);
        _midMemory.Restore(mid);
        _tipMemory.Restore(tip);
        if (weight <= 0f)
        {
            return;
        }

        var a = root.Position;
        var b = mid.Position;
        var goal = target.Position;
        var upper = Vector3.Distance(a, b);
        var lower = Vector3.Distance(b, tip.Position);
        var toGoal = goal - a;
        var distance = toGoal.Length();
        if (!float.IsFinite(distance))
        {
            ReportOnce("has a target whose position is not a number; it holds the pose.");
            return;
        }

        if (distance < Tolerance * (upper + lower))
        {
            ReportOnce("has its target at the root joint, where no bend reaches; it holds the pose.");
            return;
        }

        var direction = toGoal / distance;
        var reach = upper + lower;
        var d = Math.Clamp(distance, MathF.Abs(upper - lower) + (Tolerance * reach), reach * (1f - Tolerance));
        if (BendDirection(root, a, b, direction, upper) is not { } bend)
        {
            return;
        }

        var rootBefore = root.LocalRotation;
        var midBefore = mid.LocalRotation;
        var tipBefore = tip.LocalRotation;
        var tipWorld = tip.Rotation;
        _rootMemory.Capture(root);
        _midMemory.Capture(mid);
        _tipMemory.Capture(tip);

        var cosRoot = Math.Clamp(((upper * upper) + (d * d) - (lower * lower)) / (2f * upper * d), -1f, 1f);
        var sinRoot = MathF.Sqrt(1f - (cosRoot * cosRoot));
        var midGoal = a + (direction * (upper * cosRoot)) + (bend * (upper * sinRoot));
        root.Rotation = MathX.FromToRotation(b - a, midGoal - a) * root.Rotation;
        var b1 = mid.Position;
        mid.Rotation = MathX.FromToRotation(tip.Position - b1, a + (direction * d) - b1) * mid.Rotation;
        tip.Rotation = Quaternion.Slerp(tipWorld, target.Rotation, TipRotationWeight);

        if (weight < 1f)
        {
            root.LocalRotation = Quaternion.Slerp(rootBefore, root.LocalRotation, weight);
            mid.LocalRotation = Quaternion.Slerp(midBefore, mid.LocalRotation, weight);
            tip.LocalRotation = Quaternion.Slerp(tipBefore, tip.LocalRotation, weight);
        }

        _rootMemory.Commit(root);
        _midMemory.Commit(mid);
        _tipMemory.Commit(tip);
    }

    /// <summary>The unit direction, across the line to the target, in which the middle joint goes; null when none can be told.</summary>
    private Vector3? BendDirection(Node root, Vector3 a, Vector3 b, Vector3 direction, float upper)
    {
        var frame = root.Parent?.Rotation ?? Quaternion.Identity;
        Span<Vector3> candidates = [Hint.Exists() ? Hint!.Position - a : Vector3.Zero, b - a, frame.Rotate(_lastBend)];
        foreach (var candidate in candidates)
        {
            var across = candidate - (direction * Vector3.Dot(candidate, direction));
            if (across.Length() > 1e-3f * upper)
            {
                var bend = Vector3.Normalize(across);
                _lastBend = Quaternion.Inverse(frame).Rotate(bend);
                return bend;
            }
        }

        return null;
    }
}
