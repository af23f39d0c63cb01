/*
 * Renders the non-icon sprites from geometry. The table pairs each catalogue path with a delegate,
 * and Draw runs it, so nothing is rendered until asked for and each call makes a new sprite. The
 * drawing methods follow one path: open a transparent surface, paint white on it with a paint from
 * Fill or Stroke, and hand it to SkiaSprites.ToSprite. Only NineSlice passes a border, which is
 * what makes a sprite stretchable. Coordinates are Skia's, with y pointing down and angles growing
 * clockwise; ToSprite takes care of the engine's row order.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using SkiaSharp;

namespace Corvane.Novara.Media.ResourceHandling;

/// <summary>
/// The catalogue's sprites that are shapes rather than icons, drawn by code in white: rings and discs, the nine-slice
/// frames of panels and buttons (their borders keep the corners when stretched), the pointer, the spinners and the logo.
/// </summary>
internal static class ShapeSprites
{
    /// <summary>
    /// Pixel side shared by the rings, the filled disc and the pending circle. Their outer edges
    /// all lie 75 pixels from the centre, one short of the picture's edge, so they line up when
    /// swapped for one another.
    /// </summary>
    private const int CircleSize = 152;
    private const int SpinnerSize = 64;

    private static readonly Dictionary<string, Func<Sprite>> Table = new(StringComparer.Ordinal)
    {
        ["Sprites/Thin_Circle_Outline"] = () => Ring("Thin_Circle_Outline", CircleSize, 4f),
        ["Sprites/Thick_Circle_Outline"] = () => Ring("Thick_Circle_Outline", CircleSize, 14f),
        ["Sprites/Circle_Filled"] = () => Disc("Circle_Filled", CircleSize, CircleSize / 2f - 1f),
        ["Sprites/Circle_Pending_152"] = PendingCircle,
        ["Sprites/Circle_Outline_152"] = () => Ring("Circle_Outline_152", CircleSize, 8f),
        ["Sprites/Icons/Icon_Dot_128"] = () => Disc("Icon_Dot_128", IconSprites.Size, IconSprites.Size * 0.22f),
        ["Sprites/Pointer_Triangle"] = PointerTriangle,
        ["Sprites/Logo/Logo_Corvane_Learning_176"] = () => Logo("Logo_Corvane_Learning_176", 176),
        ["Sprites/Logo/Logo_Corvane_Learning_500"] = () => Logo("Logo_Corvane_Learning_500", 500),
        ["Sprites/Spinner/Spinner_Quarter_64"] = SpinnerQuarter,
        ["Sprites/Spinner/Spinner_Circle_64"] = SpinnerCircle,
        ["Sprites/NineSlices/NineSlice_Filled_16"] = () => NineSlice("NineSlice_Filled_16", 16, 1, Frame.Filled),
        ["Sprites/NineSlices/NineSlice_Filled_16@2x"] = () => NineSlice("NineSlice_Filled_16@2x", 16, 2, Frame.Filled),
        ["Sprites/NineSlices/NineSlice_Filled_24"] = () => NineSlice("NineSlice_Filled_24", 24, 1, Frame.Filled),
        ["Sprites/NineSlices/NineSlice_Filled_24@2x"] = () => NineSlice("NineSlice_Filled_24@2x", 24, 2, Frame.Filled),
        ["Sprites/NineSlices/NineSlice_Filled_32"] = () => NineSlice("NineSlice_Filled_32", 32, 1, Frame.Filled),
        ["Sprites/NineSlices/NineSlice_Filled_32@2x"] = () => NineSlice("NineSlice_Filled_32@2x", 32, 2, Frame.Filled),
        ["Sprites/NineSlices/NineSlice_Outline_16"] = () => NineSlice("NineSlice_Outline_16", 16, 1, Frame.Outline),
        ["Sprites/NineSlices/NineSlice_Outline_16@2x"] = () => NineSlice("NineSlice_Outline_16@2x", 16, 2, Frame.Outline),
        ["Sprites/NineSlices/NineSlice_Outline_24"] = () => NineSlice("NineSlice_Outline_24", 24, 1, Frame.Outline),
        ["Sprites/NineSlices/NineSlice_Outline_24@2x"] = () => NineSlice("NineSlice_Outline_24@2x", 24, 2, Frame.Outline),
        ["Sprites/NineSlices/NineSlice_Outline_32"] = () => NineSlice("NineSlice_Outline_32", 32, 1, Frame.Outline),
        ["Sprites/NineSlices/NineSlice_Outline_32@2x"] = () => NineSlice("NineSlice_Outline_32@2x", 32, 2, Frame.Outline),
        ["Sprites/NineSlices/NineSlice_Outline_Rect_32"] = () => NineSlice("NineSlice_Outline_Rect_32", 32, 1, Frame.SquareOutline),
        ["Sprites/NineSlices/NineSlice_Filled_Navbar_24"] = () => NineSlice("NineSlice_Filled_Navbar_24", 24, 1, Frame.TopRounded),
        ["Sprites/NineSlices/NineSlice_Filled_Navbar_24@2x"] = () => NineSlice("NineSlice_Filled_Navbar_24@2x", 24, 2, Frame.TopRounded),
        ["Sprites/NineSlices/NineSlice_Outline_Capsule"] = () => NineSlice("NineSlice_Outline_Capsule", 32, 2, Frame.Outline),
        ["Sprites/NineSlices/NineSlice_Filled_Capsule"] = () => NineSlice("NineSlice_Filled_Capsule", 32, 2, Frame.Filled),
        ["Sprites/NineSlices/Rounded_Corners"] = () => NineSlice("Rounded_Corners", 12, 2, Frame.Filled),
        ["Sprites/NineSlices/NineSlice_Filled_Tooltip_12"] = () => NineSlice("NineSlice_Filled_Tooltip_12", 12, 1, Frame.Filled),
    };

    /// <summary>
    /// Each member needs its own case in NineSlice; without one the switch would draw nothing and
    /// the sprite would come out fully transparent.
    /// </summary>
    private enum Frame
    {
        Filled,
        Outline,
        SquareOutline,
        TopRounded,
    }

    public static IEnumerable<string> Paths => Table.Keys;

    public static bool Contains(string path) => Table.ContainsKey(path);

    /// <summary>
    /// Throws KeyNotFoundException for a path that is not in the table, so check with Contains
    /// first.
    /// </summary>
    public static Sprite Draw(string path) => Table[path]();

    /// <summary>
    /// Returns a new paint on each call; the caller disposes it and may change it freely, as
    /// SpinnerCircle does with the colour.
    /// </summary>
    private static SKPaint Fill() => new() { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Fill };

    /// <summary>
    /// Skia centres a stroke on its path, so half the width falls outside it. Callers pull their
    /// shapes in by that half to keep the line within the picture. The caller disposes the paint.
    /// </summary>
    private static SKPaint Stroke(float width) => new() { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round };

    private static Sprite Ring(string name, int size, float width)
    {
        using var surface = SkiaSprites.NewSurface(size, size);
        using var paint = Stroke(width);
        // Taking off the width keeps the outer edge fixed while the line grows inwards, and the
        // last pixel leaves room for antialiasing. At size 152, a width of 4 gives radius 73 and a
        // width of 14 gives 68; both reach out to 75.
        surface.Canvas.DrawCircle(size / 2f, size / 2f, (size - width) / 2f - 1f, paint);
        return SkiaSprites.ToSprite(surface, size, size, name, Vector4.Zero);
    }

    /// <summary>
    /// The caller chooses the radius, which should stay below half the size or the disc is cut off.
    /// Circle_Filled passes 75 of 76, the dot 128 * 0.22, about 28.
    /// </summary>
    private static Sprite Disc(string name, int size, float radius)
    {
        using var surface = SkiaSprites.NewSurface(size, size);
        using var paint = Fill();
        surface.Canvas.DrawCircle(size / 2f, size / 2f, radius, paint);
        return SkiaSprites.ToSprite(surface, size, size, name, Vector4.Zero);
    }

    /// <summary>A ring of short dashes: something is on its way.</summary>
    private static Sprite PendingCircle()
    {
        using var surface = SkiaSprites.NewSurface(CircleSize, CircleSize);
        using var paint = Stroke(8f);
        // The diameter of 142 must match the circle drawn below, because the dash lengths are
        // worked out from it. With an 8-pixel stroke, radius 71 puts the outer edge at 75.
        var circumference = MathF.PI * (CircleSize - 10f);
        // One dash and gap together take 1/24 of the circumference (about 446 / 24 = 18.6 pixels,
        // split 55 to 45), so 24 whole repeats close the ring without a cut dash at the seam.
        using var dashes = SKPathEffect.CreateDash([circumference / 24f * 0.55f, circumference / 24f * 0.45f], 0);
        paint.PathEffect = dashes;
        surface.Canvas.DrawCircle(CircleSize / 2f, CircleSize / 2f, (CircleSize - 10f) / 2f, paint);
        return SkiaSprites.ToSprite(surface, CircleSize, CircleSize, "Circle_Pending_152", Vector4.Zero);
    }

    /// <summary>A downward triangle with softened corners, the tip of a tooltip or a callout.</summary>
    private static Sprite PointerTriangle()
    {
        const int width = 64;
        const int height = 32;
        using var surface = SkiaSprites.NewSurface(width, height);
        using var paint = Fill();
        using var corners = SKPathEffect.CreateCorner(4f);
        paint.PathEffect = corners;
        // The corners are (0, 0), (64, 0) and (32, 32). The flat edge lies along the top of the
        // picture, and the corner effect on the paint rounds the sharp points.
        using var path = SKPath.ParseSvgPathData(FormattableString.Invariant($"M0 0 L{width} 0 L{width / 2} {height} Z"));
        surface.Canvas.DrawPath(path, paint);
        return SkiaSprites.ToSprite(surface, width, height, "Pointer_Triangle", Vector4.Zero);
    }

    /// <summary>A quarter of a ring, turned by the spinner.</summary>
    private static Sprite SpinnerQuarter()
    {
        using var surface = SkiaSprites.NewSurface(SpinnerSize, SpinnerSize);
        using var paint = Stroke(6f);
        // Half of the 6-pixel stroke is 3, so an inset of 4 leaves one pixel clear at the edge.
        var inset = 4f;
        // Starts at twelve o'clock and sweeps clockwise to three o'clock. Passing false keeps it
        // an open arc instead of joining its ends to the centre.
        surface.Canvas.DrawArc(new SKRect(inset, inset, SpinnerSize - inset, SpinnerSize - inset), -90f, 90f, false, paint);
        return SkiaSprites.ToSprite(surface, SpinnerSize, SpinnerSize, "Spinner_Quarter_64", Vector4.Zero);
    }

    /// <summary>Twelve dots round a circle, fading behind the leading one, so a turn reads as motion.</summary>
    private static Sprite SpinnerCircle()
    {
        const int dots = 12;
        using var surface = SkiaSprites.NewSurface(SpinnerSize, SpinnerSize);
        using var paint = Fill();
        var centre = SpinnerSize / 2f;
        for (var i = 0; i < dots; i++)
        {
            // Dividing by the number of dots spaces them 30 degrees apart without the last landing
            // on the first; the quarter turn taken off puts dot 0 at the top.
            var angle = (i / (float)dots * MathF.Tau) - (MathF.PI / 2f);
            // Dividing by one less than the number of dots lets the last one reach the full value:
            // opacity climbs from 15 percent (alpha 38) at dot 0 to full at dot 11, the leading
            // dot of a clockwise turn.
            paint.Color = SKColors.White.WithAlpha((byte)(255 * (0.15f + (0.85f * i / (dots - 1)))));
            // The radius grows from 2.5 to 5 pixels. Dots sit 24 from the centre, so the largest
            // reaches 29 of the 32 available.
            surface.Canvas.DrawCircle(centre + (MathF.Cos(angle) * 24f), centre + (MathF.Sin(angle) * 24f), 2.5f + (2.5f * i / (dots - 1)), paint);
        }

        return SkiaSprites.ToSprite(surface, SpinnerSize, SpinnerSize, "Spinner_Circle_64", Vector4.Zero);
    }

    /// <summary>
    /// The brand mark: an open ring, like a "C", around a play triangle, the start of something to learn.
    /// </summary>
    private static Sprite Logo(string name, int size)
    {
        using var surface = SkiaSprites.NewSurface(size, size);
        var canvas = surface.Canvas;
        // The mark is laid out on a 100-unit square, so both sizes share the coordinates below:
        // the scale is 1.76 for 176 pixels and 5 for 500.
        canvas.Scale(size / 100f);
        using var ring = Stroke(11f);
        // Sweeping 280 degrees from 40 ends at 320, which leaves an 80-degree opening centred on
        // the right. The radius is 41 and half the stroke 5.5, so the ring stays 3.5 units inside
        // the square.
        canvas.DrawArc(new SKRect(9, 9, 91, 91), 40f, 280f, false, ring);
        using var fill = Fill();
        using var corners = SKPathEffect.CreateCorner(3f);
        fill.PathEffect = corners;
        // The triangle's centre of mass is at x = (40 + 68 + 40) / 3, about 49.3, and y = 50, so
        // it looks centred in the ring although its bounding box sits to the right.
        using var play = SKPath.ParseSvgPathData("M40 30 L68 50 L40 70 Z");
        canvas.DrawPath(play, fill);
        return SkiaSprites.ToSprite(surface, size, size, name, Vector4.Zero);
    }

    /// <summary>
    /// A frame of corner radius <paramref name="radius"/> at <paramref name="scale"/> times the pixels, with a few
    /// pixels of middle to stretch; the border of the sprite is the corner, so corners never distort.
    /// </summary>
    private static Sprite NineSlice(string name, int radius, int scale, Frame frame)
    {
        var corner = radius * scale;
        // Two corners plus a stretchable middle of 4 pixels per scale step: radius 16 gives 36
        // pixels at scale 1 and 72 at scale 2.
        var size = (corner * 2) + (4 * scale);
        using var surface = SkiaSprites.NewSurface(size, size);
        var canvas = surface.Canvas;
        var line = 2f * scale;
        switch (frame)
        {
            case Frame.Filled:
                {
                    using var paint = Fill();
                    canvas.DrawRoundRect(new SKRect(0, 0, size, size), corner, corner, paint);
                    break;
                }

            case Frame.Outline:
                {
                    using var paint = Stroke(line);
                    // Insetting by half the line puts its outer edge exactly on the picture's
                    // edge. The radius shrinks by the same half so that the outer curve keeps the
                    // full corner: at radius 16 and scale 2, 30 + 2 = 32.
                    var half = line / 2f;
                    canvas.DrawRoundRect(new SKRect(half, half, size - half, size - half), corner - half, corner - half, paint);
                    break;
                }

            case Frame.SquareOutline:
                {
                    using var paint = Stroke(line);
                    paint.StrokeCap = SKStrokeCap.Butt;
                    var half = line / 2f;
                    canvas.DrawRect(new SKRect(half, half, size - half, size - half), paint);
                    break;
                }

            case Frame.TopRounded:
                {
                    using var paint = Fill();
                    using var shape = new SKRoundRect();
                    // The radii run clockwise from the top left, so the first two round the top
                    // corners and the two empty ones leave the bottom square.
                    shape.SetRectRadii(new SKRect(0, 0, size, size), [new SKPoint(corner, corner), new SKPoint(corner, corner), SKPoint.Empty, SKPoint.Empty]);
                    canvas.DrawRoundRect(shape, paint);
                    break;
                }
        }

        // The border is in texture pixels, so it uses the scaled corner. It is equal on all four
        // sides even for frames with square corners, which leaves just the small middle to
        // stretch.
        return SkiaSprites.ToSprite(surface, size, size, name, new Vector4(corner, corner, corner, corner));
    }
}
