namespace Corvane.Novara.Engine;

/// <summary>
/// Smooth gradient noise over the plane: the same point always gives the same value, neighbouring points give
/// neighbouring values, and the values lie between 0 and 1 (about 0.5 on average; exactly 0.5 on whole-number
/// points). Used where something should wobble naturally, such as a glow that pulses with a voice.
/// </summary>
public static class Noise
{
    private const int TableSize = 256;

    private const int TableMask = TableSize - 1;

    /// <summary>A fixed shuffle of 0..255, doubled so that a lookup of a lookup never wraps.</summary>
    private static readonly byte[] Permutation = MakePermutation();

    /// <summary>The noise at (x, y), between 0 and 1.</summary>
    public static float Perlin(float x, float y)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y))
        {
            return 0.5f;
        }

        var floorX = MathF.Floor(x);
        var floorY = MathF.Floor(y);
        var cellX = (int)(long)floorX & TableMask;
        var cellY = (int)(long)floorY & TableMask;
        var fx = x - floorX;
        var fy = y - floorY;
        var u = Fade(fx);
        var v = Fade(fy);

        var a = Permutation[cellX] + cellY;
        var b = Permutation[cellX + 1] + cellY;
        var bottom = MathX.Lerp(Gradient(Permutation[a], fx, fy), Gradient(Permutation[b], fx - 1f, fy), u);
        var top = MathX.Lerp(Gradient(Permutation[a + 1], fx, fy - 1f), Gradient(Permutation[b + 1], fx - 1f, fy - 1f), u);
        var raw = MathX.Lerp(bottom, top, v);

        // Along a line the raw value stays within ±0.5; across the plane it can reach a little further, so it is cut.
        return Math.Clamp(0.5f + raw, 0f, 1f);
    }

    /// <summary>6t⁵ − 15t⁴ + 10t³: flat at both ends, so that the value and its slope are continuous across cells.</summary>
    private static float Fade(float t) => t * t * t * ((t * ((t * 6f) - 15f)) + 10f);

    /// <summary>The dot product of the offset with one of eight unit-ish directions chosen by the hash.</summary>
    private static float Gradient(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };

    private static byte[] MakePermutation()
    {
        // A fixed seed: the noise is part of how things look and must not change from run to run.
        var order = new byte[TableSize];
        for (var i = 0; i < TableSize; i++)
        {
            order[i] = (byte)i;
        }

        var state = 0x2545F491u;
        for (var i = TableSize - 1; i > 0; i--)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var j = (int)(state % (uint)(i + 1));
            (order[i], order[j]) = (order[j], order[i]);
        }

        var table = new byte[(TableSize * 2) + 2];
        for (var i = 0; i < table.Length; i++)
        {
            table[i] = order[i & TableMask];
        }

        return table;
    }
}
