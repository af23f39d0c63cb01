namespace Corvane.Novara.Engine;

public enum TextureFormat
{
    /// <summary>Four bytes a pixel: red, green, blue, alpha.</summary>
    Rgba8,

    /// <summary>One byte a pixel, read as red (masks, distance fields).</summary>
    R8,

    /// <summary>Four half floats a pixel, for light beyond 1.</summary>
    Rgba16F,
}

public enum TextureWrap
{
    Repeat,
    Clamp,
    Mirror,
}

public enum TextureFilter
{
    Point,
    Bilinear,
    Trilinear,
}

/// <summary>
/// A picture in memory. Row 0 of <see cref="Data"/> is the bottom row: texture coordinate (0, 0) is the lower
/// left corner. Colour textures are sRGB unless <see cref="Srgb"/> is false (normal, metal-rough and mask maps).
/// </summary>
public sealed class Texture2D : GraphicsAsset
{
    public Texture2D(int width, int height, TextureFormat format = TextureFormat.Rgba8, bool srgb = true, bool mipmaps = true, string name = "Texture")
        : base(name)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width} × {height}.");
        }

        Width = width;
        Height = height;
        Format = format;
        Srgb = srgb;
        Mipmaps = mipmaps;
        Data = new byte[checked(width * height * BytesPerPixel(format))];
    }

    public int Width { get; }

    public int Height { get; }

    public TextureFormat Format { get; }

    public bool Srgb { get; }

    public bool Mipmaps { get; set; }

    public TextureWrap WrapU { get; set; } = TextureWrap.Repeat;

    public TextureWrap WrapV { get; set; } = TextureWrap.Repeat;

    public TextureFilter Filter { get; set; } = TextureFilter.Trilinear;

    /// <summary>The pixels, bottom row first; call <see cref="GraphicsAsset.MarkChanged"/> after writing.</summary>
    public byte[] Data { get; }

    public static int BytesPerPixel(TextureFormat format) => format switch
    {
        TextureFormat.Rgba8 => 4,
        TextureFormat.R8 => 1,
        TextureFormat.Rgba16F => 8,
        _ => throw new ArgumentOutOfRangeException(nameof(format)),
    };

    /// <summary>A texture of one colour, given in sRGB bytes.</summary>
    public static Texture2D Solid(byte r, byte g, byte b, byte a = 255, string name = "Solid")
    {
        var texture = new Texture2D(1, 1, mipmaps: false, name: name);
        texture.Data[0] = r;
        texture.Data[1] = g;
        texture.Data[2] = b;
        texture.Data[3] = a;
        return texture;
    }

    /// <summary>Turns rows that run top to bottom (as image files store them) into this texture's bottom-first order.</summary>
    public static void FlipRows(Span<byte> pixels, int width, int height, int bytesPerPixel)
    {
        var stride = width * bytesPerPixel;
        var temp = new byte[stride];
        for (var y = 0; y < height / 2; y++)
        {
            var top = pixels.Slice(y * stride, stride);
            var bottom = pixels.Slice((height - 1 - y) * stride, stride);
            top.CopyTo(temp);
            bottom.CopyTo(top);
            temp.CopyTo(bottom);
        }
    }
}
