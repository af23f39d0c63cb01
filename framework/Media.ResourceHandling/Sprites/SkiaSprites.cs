using System.Numerics;
using Corvane.Novara.Engine;
using SkiaSharp;

namespace Corvane.Novara.Media.ResourceHandling;

/// <summary>Turns what Skia drew into engine textures and sprites with the settings every interface picture uses.</summary>
internal static class SkiaSprites
{
    public const float PixelsPerUnit = 100f;

    public static SKSurface NewSurface(int width, int height)
    {
        var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(SKColors.Transparent);
        return surface;
    }

    /// <summary>A sprite over the whole picture, pivot at its centre; <paramref name="border"/> marks the parts a sliced sprite keeps.</summary>
    public static Sprite ToSprite(SKSurface surface, int width, int height, string name, Vector4 border) =>
        new(ToTexture(surface, width, height, name), new RectangleF(0, 0, width, height), new Vector2(0.5f, 0.5f), PixelsPerUnit, border);

    /// <summary>Straight-alpha pixels, bottom row first as engine textures keep them; clamped, trilinear, mip-mapped.</summary>
    public static Texture2D ToTexture(SKSurface surface, int width, int height, string name)
    {
        var texture = new Texture2D(width, height, TextureFormat.Rgba8, srgb: true, mipmaps: true, name)
        {
            WrapU = TextureWrap.Clamp,
            WrapV = TextureWrap.Clamp,
            Filter = TextureFilter.Trilinear,
        };
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        unsafe
        {
            fixed (byte* pixels = texture.Data)
            {
                if (!surface.ReadPixels(info, (IntPtr)pixels, info.RowBytes, 0, 0))
                {
                    throw new InvalidOperationException($"The picture \"{name}\" could not be read back.");
                }
            }
        }

        Texture2D.FlipRows(texture.Data, width, height, 4);
        return texture;
    }
}
