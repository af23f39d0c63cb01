/*
 * Sorts its keys once at construction, then finds the first key at or after the requested time and
 * blends from the one before it. Times outside the keys return the nearest end value.
 */
namespace Corvane.Novara.Engine;

/// <summary>A value over time from 0 to 1, given by keys and read with linear steps between them.</summary>
public sealed class Curve
{
    private readonly (float Time, float Value)[] _keys;

    public Curve(params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        }

        // The sort is stable: keys sharing a time keep their given order and form a jump.
        _keys = [.. keys.OrderBy(k => k.Time)];
    }

    public static Curve Constant(float value) => new((0f, value));

    public static Curve Linear(float from, float to) => new((0f, from), (1f, to));

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].Time)
            {
                var (t0, v0) = keys[i - 1];
                var (t1, v1) = keys[i];
                // The key before was already passed, so t1 exceeds t0 and the division is never by
                // zero.
                return MathX.Lerp(v0, v1, (time - t0) / (t1 - t0));
            }
        }

        return keys[^1].Value;
    }
}
