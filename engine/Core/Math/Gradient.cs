/*
 * Looks up a colour by scanning time-sorted keys and blending the two around the requested time,
 * alpha included; outside the keys the end colours hold.
 */
namespace Corvane.Novara.Engine;

/// <summary>A colour over time from 0 to 1, blended in linear light between its keys.</summary>
public sealed class Gradient
{
    private readonly (float Time, Color Color)[] _keys;

    public Gradient(params (float Time, Color Color)[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        }

        // Evaluate relies on this ascending order.
        _keys = [.. keys.OrderBy(k => k.Time)];
    }

    public Color Evaluate(float time)
    {
        var keys = _keys;
        if (time <= keys[0].Time)
        {
            return keys[0].Color;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].Time)
            {
                var (t0, c0) = keys[i - 1];
                var (t1, c1) = keys[i];
                // Halfway from black to white gives linear 0.5, which is about 0.735 in sRGB.
                return Color.Lerp(c0, c1, (time - t0) / (t1 - t0));
            }
        }

        return keys[^1].Color;
    }
}
