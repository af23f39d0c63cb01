using System.Numerics;
using Corvane.Novara.Engine;
using SkiaSharp;

namespace Corvane.Novara.Media.ResourceHandling;

/// <summary>
/// The desktop cursor images: white line icons with a dark rim, so they stay visible on light and dark scenes alike.
/// The sprite's pivot is the cursor's hot spot.
/// </summary>
internal static class CursorSprites
{
    private const int Size = 48;
    private const float ViewBox = 24f;
    private static readonly SKColor Rim = new(0x30, 0x3E, 0x3F);

    private static readonly Dictionary<string, (string Icon, Vector2 HotSpot)> Table = new(StringComparer.Ordinal)
    {
        // The pointing hand's fingertip, and the arrow's tip, from the lower left.
        ["UI/Cursor/DesktopCursorInteractiveClick"] = ("pointer", new Vector2(0.40f, 0.92f)),
        ["UI/Cursor/DesktopCursorInteractiveClick_Mac"] = ("mouse-pointer-click", new Vector2(0.40f, 0.60f)),
        ["UI/Cursor/DesktopCursorPan"] = ("hand", new Vector2(0.5f, 0.5f)),
        ["UI/Cursor/DesktopCursorPan_Mac"] = ("grab", new Vector2(0.5f, 0.5f)),
    };

    public static IEnumerable<string> Paths => Table.Keys;

    public static bool Contains(string path) => Table.ContainsKey(path);

    public static Sprite Draw(string path)
    {
        var (icon, hotSpot) = Table[path];
        using var surface = SkiaSprites.NewSurface(Size, Size);
        var canvas = surface.Canvas;
        canvas.Scale(Size / ViewBox);
        IconSprites.DrawIcon(canvas, icon, 4.5f, Rim);
        IconSprites.DrawIcon(canvas, icon, 2f, SKColors.White);
        var sprite = SkiaSprites.ToSprite(surface, Size, Size, Path.GetFileName(path), Vector4.Zero);
        return sprite with { Pivot = hotSpot };
    }
}
