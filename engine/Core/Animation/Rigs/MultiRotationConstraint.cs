/*
 * Blends source rotations into one joint on top of its animated pose. The base class runs the
 * check when one is pending, which records an offset per source, and then applies the constraint
 * with the combined weight. Each application first undoes its own previous write, so results do
 * not accumulate.
 */
using System.Numerics;

namespace Corvane.Novara.Engine;

/// <summary>A node whose rotation a <see cref="MultiRotationConstraint"/> follows, with its share.</summary>
public sealed record RotationSource(Node Node, float Weight = 1f);

/// <summary>
/// Turns one joint with the weighted blend of several source nodes' rotations. With <see cref="MaintainOffset"/>
/// the joint keeps the turn it had against each source when the constraint was checked.
/// </summary>
public sealed class MultiRotationConstraint : RigConstraint
{
    private readonly JointPoseMemory _memory = new();
    /// <summary>
    /// Parallel to the sources by index; a differing length tells Apply that the list changed.
    /// </summary>
    private Quaternion[] _offsets = [];

    public Node? ConstrainedObject
    {
        get;
        set => (field, NeedsCheck) = (value, true);
    }

    /// <summary>The sources; call <see cref="RigConstraint.Rebuild"/> after changing the list.</summary>
    public List<RotationSource> Sources { get; } = [];

    public bool MaintainOffset
    {
        get;
        set => (field, NeedsCheck) = (value, true);
    } = true;

    private protected override string? Check()
    {
        if (!ConstrainedObject.Exists())
        {
            return "has no constrained joint; it leaves the pose alone.";
        }

        if (Sources.Count == 0 || Sources.Exists(s => !s.Node.Exists()))
        {
            return "has a missing source, or none; it leaves the pose alone.";
        }

        // Offsets must be measured from the animated pose, not from this constraint's last result.
        _memory.Restore(ConstrainedObject!);
        _offsets = new Quaternion[Sources.Count];
        for (var i = 0; i < Sources.Count; i++)
        {
            // Source at 90 degrees and joint at 120 about one axis give an offset of 30; when the
            // source reaches 100, the joint goes to 130.
            _offsets[i] = MaintainOffset ? Quaternion.Inverse(Sources[i].Node.Rotation) * ConstrainedObject!.Rotation : Quaternion.Identity;
        }

        return null;
    }

    private protected override void Apply(float weight)
    {
        var joint = ConstrainedObject!;
        if (!joint.Exists() || _offsets.Length != Sources.Count)
        {
            Rebuild();
            return;
        }

        // Comes before the weight test so that a weight of 0 releases the joint.
        _memory.Restore(joint);
        if (weight <= 0f)
        {
            return;
        }

        var sum = Vector4.Zero;
        var total = 0f;
        for (var i = 0; i < Sources.Count; i++)
        {
            var source = Sources[i];
            // The negated comparison also skips a NaN weight.
            if (!source.Node.Exists() || !(source.Weight > 0f))
            {
                continue;
            }

            var q = source.Node.Rotation * _offsets[i];
            var v = new Vector4(q.X, q.Y, q.Z, q.W);
            // q and -q are the same rotation; without matching signs they would cancel in the sum.
            if (total > 0f && Vector4.Dot(v, sum) < 0f)
            {
                v = -v;
            }

            sum += v * source.Weight;
            total += source.Weight;
        }

        if (total <= 0f)
        {
            return;
        }

        // Normalizing makes dividing by the total unnecessary.
        var blended = MathX.SafeNormalize(new Quaternion(sum.X, sum.Y, sum.Z, sum.W));
        _memory.Capture(joint);
        joint.Rotation = Quaternion.Slerp(joint.Rotation, blended, weight);
        _memory.Commit(joint);
    }
}
