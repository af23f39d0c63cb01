namespace Corvane.Novara.Engine.UI;

/// <summary>
/// Turns a coverage bitmap into a signed distance field through exact Euclidean distance transforms of its inside
/// and its outside. The result is 0.5 on the outline, rising inside, and reaches 0 and 1 at <c>spread</c> pixels.
/// </summary>
internal static class DistanceField
{
    private const float Far = 1e20f;

    /// <summary>
    /// Reads a high-resolution coverage bitmap (rows top first) and writes a field <paramref name="factor"/> times
    /// smaller, averaging each block, with the spread counted in output pixels.
    /// </summary>
    public static byte[] Build(ReadOnlySpan<byte> coverage, int width, int height, int factor, float spread)
    {
        var outside = new float[width * height];
        var inside = new float[width * height];
        for (var i = 0; i < coverage.Length; i++)
        {
            var isInside = coverage[i] >= 128;
            outside[i] = isInside ? 0 : Far;
            inside[i] = isInside ? Far : 0;
        }

        Transform(outside, width, height);
        Transform(inside, width, height);
        var outWidth = width / factor;
        var outHeight = height / factor;
        var field = new byte[outWidth * outHeight];
        var scale = 1f / (spread * factor * 2f);
        for (var y = 0; y < outHeight; y++)
        {
            for (var x = 0; x < outWidth; x++)
            {
                var sum = 0f;
                for (var dy = 0; dy < factor; dy++)
                {
                    for (var dx = 0; dx < factor; dx++)
                    {
                        var i = ((y * factor) + dy) * width + (x * factor) + dx;

                        // Half a pixel either way puts the edge between the last pixel in and the first out.
                        sum += MathF.Sqrt(inside[i]) - MathF.Sqrt(outside[i]) + (inside[i] > 0 ? -0.5f : 0.5f);
                    }
                }

                var distance = sum / (factor * factor);
                field[(y * outWidth) + x] = (byte)Math.Clamp((int)MathF.Round((0.5f + (distance * scale)) * 255f), 0, 255);
            }
        }

        return field;
    }

    /// <summary>Squared distances to the nearest zero, rows then columns.</summary>
    private static void Transform(float[] grid, int width, int height)
    {
        var length = Math.Max(width, height);
        var f = new float[length];
        var d = new float[length];
        var v = new int[length];
        var z = new float[length + 1];
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                f[y] = grid[(y * width) + x];
            }

            Line(f, d, v, z, height);
            for (var y = 0; y < height; y++)
            {
                grid[(y * width) + x] = d[y];
            }
        }

        for (var y = 0; y < height; y++)
        {
            Array.Copy(grid, y * width, f, 0, width);
            Line(f, d, v, z, width);
            Array.Copy(d, 0, grid, y * width, width);
        }
    }

    /// <summary>The lower envelope of parabolas over one line.</summary>
    private static void Line(float[] f, float[] d, int[] v, float[] z, int n)
    {
        var k = 0;
        v[0] = 0;
        z[0] = -Far;
        z[1] = Far;
        for (var q = 1; q < n; q++)
        {
            var s = Intersection(f, v[k], q);
            while (s <= z[k])
            {
                k--;
                s = Intersection(f, v[k], q);
            }

            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = Far;
        }

        k = 0;
        for (var q = 0; q < n; q++)
        {
            while (z[k + 1] < q)
            {
                k++;
            }

            var dq = q - v[k];
            d[q] = (dq * dq) + f[v[k]];
        }
    }

    private static float Intersection(float[] f, int p, int q) => ((f[q] + (q * q)) - (f[p] + (p * p))) / (2f * (q - p));
}
