/*
 * Turns an encoded image into plain RGBA bytes with SkiaSharp, and writes such bytes into a
 * texture with the rows reversed. Decode gives back a managed array that outlives the native
 * codec, and CopyFlipped later takes that result with a texture of the same width and height.
 */
using SkiaSharp;

namespace Corvane.Novara.Engine.Models.Building;

/// <summary>Decodes an image file into RGBA bytes, top row first as files store them. Runs on the thread pool.</summary>
internal static class ImageDecoder
{
    public sealed record Pixels(int Width, int Height, byte[] Rgba);

    public static unsafe Pixels Decode(ReadOnlyMemory<byte> file, int maxSize, string what)
    {
        using var data = SKData.CreateCopy(file.Span);
        using var codec = SKCodec.Create(data) ?? throw new InvalidDataException($"{what} is not an image that can be read");
        var info = codec.Info;
        // The size comes from the header, so an oversized image is refused before its pixel buffer
        // is allocated.
        if (info.Width <= 0 || info.Height <= 0 || info.Width > maxSize || info.Height > maxSize)
        {
            throw new InvalidDataException($"{what} is {info.Width} × {info.Height} pixels; at most {maxSize} a side are read");
        }

        var target = new SKImageInfo(info.Width, info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var rgba = new byte[target.BytesSize];
        fixed (byte* pointer = rgba)
        {
            var result = codec.GetPixels(target, (IntPtr)pointer);
            // Anything but Success throws, so a file cut short gives no half-filled picture.
            if (result != SKCodecResult.Success)
            {
                throw new InvalidDataException($"{what} is damaged ({result})");
            }
        }

        return new Pixels(info.Width, info.Height, rgba);
    }

    /// <summary>Copies decoded pixels into a texture, bottom row first.</summary>
    public static void CopyFlipped(Pixels pixels, Texture2D texture)
    {
        var stride = pixels.Width * 4;
        var source = pixels.Rgba.AsSpan();
        var target = texture.Data.AsSpan();
        for (var y = 0; y < pixels.Height; y++)
        {
            // With a height of 4, source row 0 lands in row 3 and row 3 in row 0.
            source.Slice(y * stride, stride).CopyTo(target.Slice((pixels.Height - 1 - y) * stride, stride));
        }
    }
}
