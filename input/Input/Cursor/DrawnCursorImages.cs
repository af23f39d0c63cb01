using System.Numerics;
using Corvane.Novara.Engine.Input;

namespace Corvane.Novara.Input;

/// <summary>
/// The built-in cursor pictures, drawn by code in white with a dark rim: a ring with a dot for something that can
/// be clicked, and a four-way cross for dragging the view. The Mac variants look the same. Made once, on first use.
/// </summary>
public sealed class DrawnCursorImages : ICursorImageSource
{
    public const int Size = 32;

    private static readonly Lazy<CursorImage> Hover = new(() => Draw(HoverCoverage));
    private static readonly Lazy<CursorImage> Pan = new(() => Draw(PanCoverage));

    public static DrawnCursorImages Instance { get; } = new();

    public CursorImage? Load(string resourcePath) => resourcePath switch
    {
        CursorHandler.HoverResource or CursorHandler.HoverResourceMac => Hover.Value,
        CursorHandler.PanResource or CursorHandler.PanResourceMac => Pan.Value,
        _ => null,
    };

    // The click ring sits on the hover cursor's hot spot: 20/64 across and 17/64 down from the top left.
    private static readonly Vector2 HoverCentre = new((Size * 20f / 64f) - (Size / 2f), (Size / 2f) - (Size * 17f / 64f));

    /// <summary>0 outside, 1 for the white body, 2 for the dark rim, at a pixel centre measured from the picture's centre.</summary>
    private static int HoverCoverage(Vector2 p)
    {
        var r = Vector2.Distance(p, HoverCentre);
        return r < 2f ? 1 : r is > 5f and < 7f ? 1 : r is > 3.5f and < 8.5f ? 2 : r < 3.5f ? 2 : 0;
    }

    private static int PanCoverage(Vector2 p)
    {
        var (x, y) = (MathF.Abs(p.X), MathF.Abs(p.Y));
        var (along, across) = x > y ? (x, y) : (y, x);

        // A bar from the centre to each edge, widening into an arrow head near its end.
        var body = along < 13f && (across < 1.5f || (along > 8f && across < 14f - along));
        var rim = along < 14.5f && (across < 3f || (along > 6.5f && across < 15.5f - along));
        return body ? 1 : rim ? 2 : 0;
    }

    private static CursorImage Draw(Func<Vector2, int> coverage)
    {
        var rgba = new byte[Size * Size * 4];
        for (var row = 0; row < Size; row++)
        {
            for (var column = 0; column < Size; column++)
            {
                var centre = new Vector2(column + 0.5f - (Size / 2f), row + 0.5f - (Size / 2f));
                var shade = coverage(centre) switch
                {
                    1 => (byte)255,
                    2 => (byte)30,
                    _ => (byte)0,
                };
                var alpha = coverage(centre) == 0 ? (byte)0 : (byte)255;
                var i = ((row * Size) + column) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = shade;
                rgba[i + 3] = alpha;
            }
        }

        return CursorImage.FromPixels(Size, Size, rgba, new Vector2(Size / 2f));
    }
}
