using System.Numerics;

namespace Corvane.Novara.Engine;

/// <summary>The weights of a blend tree's children for the values of its parameters; they always sum to 1.</summary>
public static class BlendTreeWeights
{
    /// <summary>Thresholds in ascending order; the two neighbours of <paramref name="value"/> share the weight.</summary>
    public static void OneD(ReadOnlySpan<float> thresholds, float value, Span<float> weights)
    {
        weights.Clear();
        var count = thresholds.Length;
        if (count == 0)
        {
            return;
        }

        if (!float.IsFinite(value) || value <= thresholds[0])
        {
            weights[0] = 1f;
            return;
        }

        if (value >= thresholds[count - 1])
        {
            weights[count - 1] = 1f;
            return;
        }

        var upper = 1;
        while (thresholds[upper] < value)
        {
            upper++;
        }

        var span = thresholds[upper] - thresholds[upper - 1];
        var t = span > 0f ? (value - thresholds[upper - 1]) / span : 1f;
        weights[upper - 1] = 1f - t;
        weights[upper] = t;
    }

    /// <summary>
    /// Gradient bands over freely placed points: a child's weight falls linearly from 1 at its own point to 0 on the
    /// way to each other point, the lowest of those bands counts, and the weights are then scaled to sum to 1.
    /// </summary>
    public static void TwoD(ReadOnlySpan<Vector2> points, Vector2 value, Span<float> weights)
    {
        weights.Clear();
        var count = points.Length;
        if (count == 0)
        {
            return;
        }

        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
        {
            value = Vector2.Zero;
        }

        var total = 0f;
        for (var i = 0; i < count; i++)
        {
            var weight = 1f;
            var toValue = value - points[i];
            for (var j = 0; j < count && weight > 0f; j++)
            {
                var edge = points[j] - points[i];
                var lengthSquared = edge.LengthSquared();
                if (j == i || lengthSquared < 1e-12f)
                {
                    continue;
                }

                weight = MathF.Min(weight, MathX.Clamp01(1f - (Vector2.Dot(toValue, edge) / lengthSquared)));
            }

            weights[i] = weight;
            total += weight;
        }

        if (total > 0f)
        {
            for (var i = 0; i < count; i++)
            {
                weights[i] /= total;
            }

            return;
        }

        // Every band is empty only where points coincide oddly: the nearest child plays alone.
        var nearest = 0;
        for (var i = 1; i < count; i++)
        {
            if (Vector2.DistanceSquared(points[i], value) < Vector2.DistanceSquared(points[nearest], value))
            {
                nearest = i;
            }
        }

        weights[nearest] = 1f;
    }
}
