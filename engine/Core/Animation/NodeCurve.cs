/*
 * Evaluates one animated property at a given time from flat key arrays. Both public constructors
 * pass through the private one, whose validation lets sampling index the arrays without further
 * length checks. Sampling holds the end keys outside the time range; inside it, a binary search
 * finds the segment, and the interpolation mode decides how its two keys combine. The arrays are
 * kept by reference, so changing them after construction bypasses validation.
 */
using System.Numerics;

namespace Corvane.Novara.Engine;

/// <summary>
/// Keys for one property of one node. The target is either a node itself or a path of child names from the
/// node of the player that plays the clip ("" for that node). Values are stored flat: <see cref="Components"/>
/// floats a key, three times that for cubic splines (in-tangent, value, out-tangent).
/// </summary>
public sealed class NodeCurve
{
    public NodeCurve(string targetPath, AnimatedProperty property, CurveInterpolation interpolation, float[] times, float[] values, int components = 0)
        : this(null, targetPath, property, interpolation, times, values, components)
    {
    }

    public NodeCurve(Node target, AnimatedProperty property, CurveInterpolation interpolation, float[] times, float[] values, int components = 0)
        : this(target, null, property, interpolation, times, values, components)
    {
    }

    private NodeCurve(Node? target, string? targetPath, AnimatedProperty property, CurveInterpolation interpolation, float[] times, float[] values, int components)
    {
        Target = target;
        TargetPath = targetPath;
        Property = property;
        Interpolation = interpolation;
        Times = times;
        Values = values;
        // Must be set before validation, because the stride depends on it. Zero or a negative
        // count selects the property's default, which throws for morph weights.
        Components = components > 0 ? components : DefaultComponents(property);
        Validate();
    }

    public Node? Target { get; }

    public string? TargetPath { get; }

    public AnimatedProperty Property { get; }

    public CurveInterpolation Interpolation { get; }

    /// <summary>Key times in seconds, ascending.</summary>
    public float[] Times { get; }

    public float[] Values { get; }

    /// <summary>Floats a key: 3 for translation and scale, 4 for rotation, the number of blend shapes for weights.</summary>
    public int Components { get; }

    /// <summary>
    /// Zero for a curve without keys, so it adds no length to a clip.
    /// </summary>
    public float EndTime => Times.Length == 0 ? 0f : Times[^1];

    /// <summary>
    /// A cubic rotation key takes 4 * 3 = 12 floats, a linear one 4.
    /// </summary>
    private int Stride => Interpolation == CurveInterpolation.CubicSpline ? Components * 3 : Components;

    /// <summary>
    /// In a cubic key the value follows the in-tangent, so reading it means skipping one group of
    /// components.
    /// </summary>
    private int ValueOffset => Interpolation == CurveInterpolation.CubicSpline ? Components : 0;

    /// <summary>Writes the value at <paramref name="time"/> into <paramref name="result"/> (at least <see cref="Components"/> long).</summary>
    public void Sample(float time, Span<float> result)
    {
        var count = Times.Length;
        // Without keys the result is left untouched and keeps whatever the caller had in it.
        if (count == 0)
        {
            return;
        }

        if (count == 1 || time <= Times[0])
        {
            CopyKey(0, result);
            return;
        }

        if (time >= Times[^1])
        {
            CopyKey(count - 1, result);
            return;
        }

        // The early returns above leave a time strictly between the first and last key, so key i +
        // 1 exists.
        var i = FindKey(time);
        var t0 = Times[i];
        var span = Times[i + 1] - t0;
        // Keys at 1 s and 3 s sampled at 1.5 s give u = 0.25.
        var u = span > 0f ? (time - t0) / span : 0f;
        switch (Interpolation)
        {
            case CurveInterpolation.Step:
                CopyKey(i, result);
                break;
            case CurveInterpolation.Linear:
                Lerp(i, u, result);
                break;
            default:
                Hermite(i, u, span, result);
                break;
        }

        // Blending quaternion components does not keep unit length. Stepped keys and the held end
        // keys are returned as stored.
        if (Property == AnimatedProperty.Rotation && Interpolation != CurveInterpolation.Step)
        {
            NormalizeQuaternion(result);
        }
    }

    /// <summary>The last key at or before <paramref name="time"/>, for a time strictly inside the keys.</summary>
    private int FindKey(float time)
    {
        var low = 0;
        var high = Times.Length - 1;
        // Keeps Times[low] <= time < Times[high]. Among equal times the last key wins: for times
        // 0, 1, 1, 2 and time 1 the result is index 2.
        while (high - low > 1)
        {
            var middle = (low + high) >> 1;
            if (Times[middle] <= time)
            {
                low = middle;
            }
            else
            {
                high = middle;
            }
        }

        return low;
    }

    /// <summary>
    /// Copies just one key's value, without tangents; a result shorter than that makes the copy
    /// throw. Key 2 of a cubic translation starts at 2 * 9 + 3 = 21.
    /// </summary>
    private void CopyKey(int key, Span<float> result) =>
        Values.AsSpan((key * Stride) + ValueOffset, Components).CopyTo(result);

    private void Lerp(int key, float u, Span<float> result)
    {
        var a = Values.AsSpan(key * Stride, Components);
        var b = Values.AsSpan((key + 1) * Stride, Components);
        // Rotations go along the shorter arc at an even rate, which a blend per component would
        // not give.
        if (Property == AnimatedProperty.Rotation)
        {
            var q = Quaternion.Slerp(new Quaternion(a[0], a[1], a[2], a[3]), new Quaternion(b[0], b[1], b[2], b[3]), u);
            result[0] = q.X;
            result[1] = q.Y;
            result[2] = q.Z;
            result[3] = q.W;
            return;
        }

        for (var c = 0; c < Components; c++)
        {
            result[c] = a[c] + ((b[c] - a[c]) * u);
        }
    }

    private void Hermite(int key, float u, float span, Span<float> result)
    {
        var n = Components;
        var start = key * Stride;
        var end = (key + 1) * Stride;
        var u2 = u * u;
        var u3 = u2 * u;
        // Hermite basis weights: at u = 0 only h00 is 1, at u = 1 only h01, the rest being 0, so
        // the curve passes through both keys. At u = 0.5 they are 0.5, 0.125, 0.5 and -0.125.
        var h00 = (2 * u3) - (3 * u2) + 1;
        var h10 = u3 - (2 * u2) + u;
        var h01 = (-2 * u3) + (3 * u2);
        var h11 = u3 - u2;
        for (var c = 0; c < n; c++)
        {
            var p0 = Values[start + n + c];
            // Out-tangent of the starting key. Tangents are slopes per second, so the segment's
            // length scales them to u, which runs from 0 to 1.
            var m0 = Values[start + (2 * n) + c] * span;
            var p1 = Values[end + n + c];
            // The ending key contributes its in-tangent, stored first in its group.
            var m1 = Values[end + c] * span;
            result[c] = (h00 * p0) + (h10 * m0) + (h01 * p1) + (h11 * m1);
        }
    }

    private static void NormalizeQuaternion(Span<float> q)
    {
        var length = MathF.Sqrt((q[0] * q[0]) + (q[1] * q[1]) + (q[2] * q[2]) + (q[3] * q[3]));
        // Too short to divide by reliably, so the identity rotation stands in.
        if (length < MathX.NormalizeEpsilon)
        {
            q[0] = 0;
            q[1] = 0;
            q[2] = 0;
            q[3] = 1;
            return;
        }

        for (var i = 0; i < 4; i++)
        {
            q[i] /= length;
        }
    }

    private static int DefaultComponents(AnimatedProperty property) => property switch
    {
        AnimatedProperty.Rotation => 4,
        AnimatedProperty.MorphWeights => throw new ArgumentException("A morph-weight curve needs its number of blend shapes.", nameof(property)),
        _ => 3,
    };

    private void Validate()
    {
        if (Property == AnimatedProperty.Rotation && Components != 4)
        {
            throw new ArgumentException("A rotation curve has four values a key.", nameof(Components));
        }

        // The "or" belongs to the pattern, so the count is tested for translation and scale alike.
        if (Property is AnimatedProperty.Translation or AnimatedProperty.Scale && Components != 3)
        {
            throw new ArgumentException($"A {Property} curve has three values a key.", nameof(Components));
        }

        // The product is taken as long so that it cannot overflow int and match by accident. Five
        // cubic translation keys need 5 * 9 = 45 values.
        if ((long)Times.Length * Stride != Values.Length)
        {
            throw new ArgumentException($"{Times.Length} keys need {(long)Times.Length * Stride} values, not {Values.Length}.", nameof(Values));
        }

        for (var i = 1; i < Times.Length; i++)
        {
            // Equal neighbours pass, which allows a jump at one instant. The negated comparison
            // also rejects NaN beside another key.
            if (!(Times[i] >= Times[i - 1]))
            {
                throw new ArgumentException($"Key times must ascend; key {i} at {Times[i]} follows {Times[i - 1]}.", nameof(Times));
            }
        }
    }
}
