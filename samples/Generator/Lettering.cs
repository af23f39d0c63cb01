namespace Corvane.Novara.Samples.Generator;

/// <summary>
/// Capital letters drawn with a pen of even width, as a draughtsman letters a plan: each letter is a few strokes on a
/// grid six units high, and a line of text is inked wherever a pixel lies within half a pen's width of a stroke, with
/// a soft edge of one pixel.
/// </summary>
internal sealed class Lettering
{
    private const double GridHeight = 6;
    private const double Spacing = 1.4;

    private readonly List<(double X1, double Y1, double X2, double Y2)> _strokes = [];
    private readonly double _halfPen;
    private readonly (double Left, double Top, double Right, double Bottom) _bounds;

    /// <summary>
    /// Sets <paramref name="text"/> centred on <paramref name="centreX"/>, its letters standing on
    /// <paramref name="baseline"/>; a <paramref name="turn"/> (radians, clockwise on the picture) turns the line about
    /// its middle, to letter along a road.
    /// </summary>
    public Lettering(string text, double centreX, double baseline, double capHeight, double pen, double turn = 0)
    {
        var unit = capHeight / GridHeight;
        var width = (text.Sum(letter => Glyph(letter).Width + Spacing) - Spacing) * unit;
        var middleY = baseline - (capHeight / 2);
        var (cos, sin) = (Math.Cos(turn), Math.Sin(turn));
        (double X, double Y) Place(double x, double y)
        {
            double dx = x - centreX, dy = y - middleY;
            return (centreX + (dx * cos) - (dy * sin), middleY + (dx * sin) + (dy * cos));
        }

        var left = centreX - (width / 2);
        var top = baseline - capHeight;
        foreach (var letter in text)
        {
            var glyph = Glyph(letter);
            foreach (var line in glyph.Lines)
            {
                for (var i = 1; i < line.Length; i++)
                {
                    var from = Place(left + (line[i - 1].X * unit), top + (line[i - 1].Y * unit));
                    var to = Place(left + (line[i].X * unit), top + (line[i].Y * unit));
                    _strokes.Add((from.X, from.Y, to.X, to.Y));
                }
            }

            left += (glyph.Width + Spacing) * unit;
        }

        _halfPen = pen / 2;
        var margin = pen + 1;
        _bounds = (
            _strokes.Min(s => Math.Min(s.X1, s.X2)) - margin,
            _strokes.Min(s => Math.Min(s.Y1, s.Y2)) - margin,
            _strokes.Max(s => Math.Max(s.X1, s.X2)) + margin,
            _strokes.Max(s => Math.Max(s.Y1, s.Y2)) + margin);
    }

    /// <summary>How much ink covers the pixel whose middle is at <paramref name="x"/>, <paramref name="y"/>, from 0 to 1, with the pen widened by <paramref name="widen"/> pixels.</summary>
    public double Ink(double x, double y, double widen = 0)
    {
        if (x < _bounds.Left - widen || x > _bounds.Right + widen || y < _bounds.Top - widen || y > _bounds.Bottom + widen)
        {
            return 0;
        }

        var nearest = double.MaxValue;
        foreach (var (x1, y1, x2, y2) in _strokes)
        {
            nearest = Math.Min(nearest, DistanceToStroke(x, y, x1, y1, x2, y2));
        }

        return Math.Clamp(_halfPen + widen + 0.5 - nearest, 0, 1);
    }

    private static double DistanceToStroke(double x, double y, double x1, double y1, double x2, double y2)
    {
        double dx = x2 - x1, dy = y2 - y1;
        var length = (dx * dx) + (dy * dy);
        var along = length == 0 ? 0 : Math.Clamp((((x - x1) * dx) + ((y - y1) * dy)) / length, 0, 1);
        double px = x1 + (along * dx) - x, py = y1 + (along * dy) - y;
        return Math.Sqrt((px * px) + (py * py));
    }

    private sealed record Shape(double Width, (double X, double Y)[][] Lines);

    private static Shape Glyph(char letter) => letter switch
    {
        ' ' => new(2.5, []),
        '-' => new(3, [[(0.3, 3.2), (2.7, 3.2)]]),
        'A' => new(4, [[(0, 6), (2, 0), (4, 6)], [(0.65, 4), (3.35, 4)]]),
        'B' => new(4, [[(0, 3), (3, 3), (4, 2.2), (4, 0.8), (3, 0), (0, 0), (0, 6), (3, 6), (4, 5.2), (4, 3.8), (3, 3)]]),
        'C' => new(4, [[(4, 0.9), (3, 0), (1, 0), (0, 1), (0, 5), (1, 6), (3, 6), (4, 5.1)]]),
        'D' => new(4, [[(0, 0), (0, 6), (2.4, 6), (4, 4.4), (4, 1.6), (2.4, 0), (0, 0)]]),
        'E' => new(3.6, [[(3.6, 0), (0, 0), (0, 6), (3.6, 6)], [(0, 3), (2.8, 3)]]),
        'F' => new(3.6, [[(3.6, 0), (0, 0), (0, 6)], [(0, 3), (2.8, 3)]]),
        'G' => new(4, [[(4, 0.9), (3, 0), (1, 0), (0, 1), (0, 5), (1, 6), (3, 6), (4, 5), (4, 3.4), (2.3, 3.4)]]),
        'H' => new(4, [[(0, 0), (0, 6)], [(4, 0), (4, 6)], [(0, 3), (4, 3)]]),
        'I' => new(0, [[(0, 0), (0, 6)]]),
        'K' => new(4, [[(0, 0), (0, 6)], [(4, 0), (0, 3.8)], [(1.4, 2.6), (4, 6)]]),
        'L' => new(3.6, [[(0, 0), (0, 6), (3.6, 6)]]),
        'M' => new(5, [[(0, 6), (0, 0), (2.5, 4), (5, 0), (5, 6)]]),
        'N' => new(4, [[(0, 6), (0, 0), (4, 6), (4, 0)]]),
        'O' => new(4, [[(1, 0), (3, 0), (4, 1), (4, 5), (3, 6), (1, 6), (0, 5), (0, 1), (1, 0)]]),
        'P' => new(4, [[(0, 6), (0, 0), (3, 0), (4, 0.9), (4, 2.4), (3, 3.3), (0, 3.3)]]),
        'Q' => new(4, [[(1, 0), (3, 0), (4, 1), (4, 5), (3, 6), (1, 6), (0, 5), (0, 1), (1, 0)], [(2.6, 4.6), (4.2, 6.4)]]),
        'R' => new(4, [[(0, 6), (0, 0), (3, 0), (4, 0.9), (4, 2.4), (3, 3.3), (0, 3.3)], [(2.2, 3.3), (4, 6)]]),
        'S' => new(4, [[(4, 0.9), (3, 0), (1, 0), (0, 0.9), (0, 2.1), (1, 3), (3, 3), (4, 3.9), (4, 5.1), (3, 6), (1, 6), (0, 5.1)]]),
        'T' => new(4, [[(0, 0), (4, 0)], [(2, 0), (2, 6)]]),
        'U' => new(4, [[(0, 0), (0, 5), (1, 6), (3, 6), (4, 5), (4, 0)]]),
        'W' => new(5.4, [[(0, 0), (1.3, 6), (2.7, 1.8), (4.1, 6), (5.4, 0)]]),
        'Y' => new(4, [[(0, 0), (2, 3), (4, 0)], [(2, 3), (2, 6)]]),
        _ => throw new ArgumentException($"No letter drawn for '{letter}'.", nameof(letter)),
    };
}
