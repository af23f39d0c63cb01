using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Media.ResourceHandling;

namespace Corvane.Novara.App;

/// <summary>
/// The application's icon for the window manager: the white logo of the mode screen on a disk of the brand's cyan,
/// so that it stands out on light and dark title bars alike. Made once at start from the built-in logo sprite.
/// </summary>
internal static class WindowIcon
{
    /// <summary>The logo's share of the disk's width: its ring keeps a margin of cyan around it.</summary>
    private const float LogoScale = 0.72f;

    public static Texture2D Make()
    {
        var logo = ResourceLoader.GetResource(NovaraResources.Sprites.Logo.Size176)?.Texture
            ?? throw new InvalidOperationException("The logo is missing from the built-in resources.");
        var disk = CorvaneColors.Cyan.ToSrgb();
        var size = logo.Width;
        var centre = new Vector2(size / 2f, logo.Height / 2f);
        var icon = new Texture2D(size, logo.Height, TextureFormat.Rgba8, srgb: true, mipmaps: false, "Window icon");
        for (var y = 0; y < logo.Height; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var i = ((y * size) + x) * 4;

                // The disk's edge is smoothed over one pixel; the logo lies on it, smaller, as white over cyan.
                var pixel = new Vector2(x + 0.5f, y + 0.5f);
                var coverage = Math.Clamp(centre.X - Vector2.Distance(pixel, centre), 0f, 1f);
                var mark = Alpha(logo, centre + ((pixel - centre) / LogoScale));
                icon.Data[i] = Mix(disk.R, mark);
                icon.Data[i + 1] = Mix(disk.G, mark);
                icon.Data[i + 2] = Mix(disk.B, mark);
                icon.Data[i + 3] = (byte)MathF.Round(coverage * 255f);
            }
        }

        return icon;
    }

    /// <summary>The picture's alpha at a point in pixels, between the four nearest pixels; 0 outside it.</summary>
    private static float Alpha(Texture2D picture, Vector2 at)
    {
        var (x, y) = (at.X - 0.5f, at.Y - 0.5f);
        var (left, bottom) = ((int)MathF.Floor(x), (int)MathF.Floor(y));
        var (across, up) = (x - left, y - bottom);
        var below = float.Lerp(At(picture, left, bottom), At(picture, left + 1, bottom), across);
        var above = float.Lerp(At(picture, left, bottom + 1), At(picture, left + 1, bottom + 1), across);
        return float.Lerp(below, above, up);
    }

    private static float At(Texture2D picture, int x, int y) =>
        x < 0 || y < 0 || x >= picture.Width || y >= picture.Height ? 0f : picture.Data[(((y * picture.Width) + x) * 4) + 3] / 255f;

    private static byte Mix(float background, float white) => (byte)MathF.Round(((background * (1 - white)) + white) * 255f);
}
