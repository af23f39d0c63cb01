namespace Corvane.Novara.Engine.Rendering;

/// <summary>
/// The smaller levels of an 8-bit texture, box-filtered on the CPU. A software renderer compiles a shader of its own
/// the first times it is asked to make mipmaps, which costs a hundred times more than filtering a sprite here, and
/// still more than filtering a model's texture of a million pixels: the first frame of the application is drawn from
/// such sprites, and a model's first frame from such textures. Colours of sRGB textures are averaged in linear light,
/// as the driver does; alpha is averaged as it stands.
/// </summary>
internal static class MipChain
{
    /// <summary>Textures up to this many pixels are filtered here; larger ones are left to the driver.</summary>
    public const int MaximumPixels = 1024 * 1024;

    /// <summary>Textures up to this many pixels keep the memory of their levels for the next upload, as a video's frames.</summary>
    public const int KeptLevelsPixels = 512 * 512;

    private const int LinearSteps = 4096;

    private static readonly float[] ToLinear = BuildToLinear();
    private static readonly byte[] ToSrgb = BuildToSrgb();

    public static bool Handles(Texture2D texture) =>
        texture.Format is TextureFormat.Rgba8 or TextureFormat.R8 && texture.Width * texture.Height <= MaximumPixels;

    /// <summary>The size of the level below one of the given size, as the graphics library counts it.</summary>
    public static (int Width, int Height) Below(int width, int height) => (Math.Max(1, width / 2), Math.Max(1, height / 2));

    /// <summary>Bytes that every level below the first takes in all, for a texture of the given size and channels.</summary>
    public static int BytesBelow(int width, int height, int channels)
    {
        var total = 0;
        while (width > 1 || height > 1)
        {
            (width, height) = Below(width, height);
            total += width * height * channels;
        }

        return total;
    }

    /// <summary>
    /// Writes the level below <paramref name="source"/> into <paramref name="target"/>. Each pixel averages the 2 × 2
    /// block above it; an odd last row or column of the source falls in the block before it.
    /// </summary>
    public static void Reduce(ReadOnlySpan<byte> source, int width, int height, int channels, bool srgb, Span<byte> target)
    {
        var (belowWidth, belowHeight) = Below(width, height);
        var stride = width * channels;
        for (var y = 0; y < belowHeight; y++)
        {
            var row0 = Math.Min(2 * y, height - 1) * stride;
            var row1 = Math.Min((2 * y) + 1, height - 1) * stride;
            for (var x = 0; x < belowWidth; x++)
            {
                var column0 = Math.Min(2 * x, width - 1) * channels;
                var column1 = Math.Min((2 * x) + 1, width - 1) * channels;
                var output = ((y * belowWidth) + x) * channels;
                for (var channel = 0; channel < channels; channel++)
                {
                    var a = source[row0 + column0 + channel];
                    var b = source[row0 + column1 + channel];
                    var c = source[row1 + column0 + channel];
                    var d = source[row1 + column1 + channel];
                    target[output + channel] = srgb && channel < 3
                        ? ToSrgb[(int)(((ToLinear[a] + ToLinear[b] + ToLinear[c] + ToLinear[d]) * 0.25f * (LinearSteps - 1)) + 0.5f)]
                        : (byte)((a + b + c + d + 2) >> 2);
                }
            }
        }
    }

    private static float[] BuildToLinear()
    {
        var table = new float[256];
        for (var i = 0; i < table.Length; i++)
        {
            table[i] = Color.SrgbToLinear(i / 255f);
        }

        return table;
    }

    private static byte[] BuildToSrgb()
    {
        var table = new byte[LinearSteps];
        for (var i = 0; i < table.Length; i++)
        {
            table[i] = (byte)MathF.Round(Color.LinearToSrgb(i / (float)(LinearSteps - 1)) * 255f);
        }

        return table;
    }
}
