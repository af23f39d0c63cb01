namespace Corvane.Novara.Samples.Generator;

/// <summary>
/// The site plan the tour shows in the yard: the Harbour Works drawn from above with north up, as the learner faces
/// at the start, so the machine hall lies ahead on the right and the quay ahead on the left as in the yard's picture.
/// The yellow walkway joins the three places and crosses the forklift lane at a zebra; a red marker with its field of
/// view says where the learner stands.
/// </summary>
internal static class SitePlan
{
    public const int Width = 1000;
    public const int Height = 700;

    private static readonly Rgb Paper = new(238, 240, 234);
    private static readonly Rgb Grid = new(214, 220, 212);
    private static readonly Rgb Ink = new(48, 56, 64);
    private static readonly Rgb Water = new(64, 122, 170);
    private static readonly Rgb Apron = new(196, 172, 132);
    private static readonly Rgb Roof = new(30, 90, 160);
    private static readonly Rgb Paving = new(150, 153, 152);
    private static readonly Rgb Lane = new(92, 96, 102);
    private static readonly Rgb Yellow = new(240, 180, 20);
    private static readonly Rgb White = new(250, 250, 248);
    private static readonly Rgb Marker = new(214, 40, 32);

    /// <summary>Where the learner stands in the yard, and how far the drawn field of view reaches.</summary>
    private static readonly (double X, double Y) Here = (530, 520);
    private const double ViewReach = 96;
    private const double ViewHalfAngle = Math.PI / 6;

    private static readonly Label[] Labels =
    [
        new(new Lettering("HARBOUR", 210, 86, 26, 3.2), new Rgb(214, 232, 246)),
        new(new Lettering("QUAY", 240, 258, 34, 4.5), Ink),
        new(new Lettering("MACHINE HALL", 730, 202, 30, 4.2), White),
        new(new Lettering("FORKLIFT LANE", 470, 186, 19, 2.9, turn: -Math.PI / 2), White),
        new(new Lettering("YARD", 390, 452, 34, 4.5), Ink),
        new(new Lettering("YOU ARE HERE", 530, 588, 26, 3.8), Marker),
        new(new Lettering("MAIN GATE", 540, 688, 18, 2.6), Ink),
        new(new Lettering("N", 90, 566, 22, 3.2), Ink),
        new(new Lettering("HARBOUR WORKS", 885, 635, 16, 2.6), Ink),
        new(new Lettering("SITE PLAN", 885, 670, 16, 2.6), Ink),
    ];

    public static byte[] Make() => Png.Encode(Width, Height, Pixel);

    private static Rgb Pixel(int x, int y)
    {
        var colour = Ground(x, y);
        colour = ViewAndMarker(colour, x, y);
        foreach (var label in Labels)
        {
            colour = Rgb.Mix(colour, label.Colour, label.Text.Ink(x + 0.5, y + 0.5));
        }

        return colour;
    }

    /// <summary>The drawing under the lettering: water, quay, lane, hall, yard, walkway, the compass and the title block.</summary>
    private static Rgb Ground(int x, int y)
    {
        if (Walkway(x, y) is { } walk)
        {
            return walk;
        }

        if (x is >= 440 and < 500 && y < 400)
        {
            // The lane's dashed middle line, broken where the lane's name is lettered along it.
            var dash = x is >= 468 and < 472 && y % 40 < 22 && y is < 84 or >= 290;
            return dash ? White : Lane;
        }

        if ((x < 420 && y < 140) || (x < 60 && y < 480))
        {
            // Small waves, drawn as short strokes in rows.
            return (y % 18 == 0 && (x + (y * 3)) % 46 < 14) ? new Rgb(110, 160, 200) : Water;
        }

        if (x is >= 60 and < 420 && y is >= 140 and < 330)
        {
            // Bollards along the water's edge.
            var bollard = Math.Pow(x - (85 + (Math.Round((x - 85) / 55.0) * 55)), 2) + Math.Pow(y - 152, 2) < 36;
            return bollard ? Ink : Apron;
        }

        if (x is >= 560 and < 900 && y is >= 70 and < 300)
        {
            var edge = x < 566 || x >= 894 || y < 76 || y >= 294;
            return edge ? new Rgb(20, 60, 110) : (x - 560) % 48 < 3 ? new Rgb(48, 110, 180) : Roof;
        }

        if (x is >= 300 and < 760 && y is >= 400 and < 640)
        {
            var gate = x is >= 500 and < 580 && y >= 632;
            if (gate)
            {
                return (x / 10) % 2 == 0 ? Marker : White;
            }

            var joint = (x - 300) % 46 < 2 || (y - 400) % 46 < 2;
            return x < 303 || x >= 757 || y < 403 || y >= 637 ? Ink : joint ? new Rgb(138, 141, 140) : Paving;
        }

        if (Compass(x, y) is { } compass)
        {
            return compass;
        }

        if (x is >= 780 and < 990 && y is >= 604 and < 684)
        {
            var frame = x < 782 || x >= 988 || y < 606 || y >= 682 || (y is >= 646 and < 648);
            return frame ? Ink : White;
        }

        // Plan paper with a thin grid, as a drawn plan has.
        return x % 50 < 2 || y % 50 < 2 ? Grid : Paper;
    }

    /// <summary>
    /// The yellow walkway: from the yard up to the hall's door, and from there west along the hall's front, over the
    /// lane at a zebra crossing, to the quay.
    /// </summary>
    private static Rgb? Walkway(int x, int y)
    {
        var up = Math.Abs(x - 620) < 8 && y is >= 300 and < 404;
        var west = Math.Abs(y - 350) < 8 && x is >= 236 and < 628;
        var toQuay = Math.Abs(x - 240) < 8 && y is >= 326 and < 358;
        if (!(up || west || toQuay))
        {
            return null;
        }

        var zebra = x is >= 440 and < 500;
        return zebra ? ((x - 440) % 12 < 6 ? White : Lane) : Yellow;
    }

    /// <summary>A north arrow in a circle, in the lower left corner.</summary>
    private static Rgb? Compass(int x, int y)
    {
        double dx = x - 90, dy = y - 618;
        var distance = Math.Sqrt((dx * dx) + (dy * dy));
        if (distance > 36)
        {
            return null;
        }

        if (Math.Abs(distance - 33) < 1.6)
        {
            return Ink;
        }

        // The arrow: a slim triangle from the circle's foot to its top, its left half filled.
        var height = -dy;
        var halfWidth = 11 * (1 - ((height + 26) / 54));
        if (height is > -26 and < 28 && Math.Abs(dx) <= halfWidth)
        {
            return dx <= 0 ? Ink : Math.Abs(Math.Abs(dx) - halfWidth) < 1.5 ? Ink : White;
        }

        return White;
    }

    /// <summary>The learner's field of view, a translucent wedge looking north, and the red dot where the learner stands.</summary>
    private static Rgb ViewAndMarker(Rgb colour, int x, int y)
    {
        double dx = x + 0.5 - Here.X, dy = y + 0.5 - Here.Y;
        var distance = Math.Sqrt((dx * dx) + (dy * dy));
        if (distance < 9)
        {
            return Marker;
        }

        if (distance < 13)
        {
            return White;
        }

        var fromNorth = Math.Abs(Math.Atan2(dx, -dy));
        if (distance < ViewReach && fromNorth < ViewHalfAngle)
        {
            // Strongest by the marker, fading out towards its reach; its edges drawn in the marker's colour.
            var edge = Math.Abs(fromNorth - ViewHalfAngle) * distance < 1.5;
            return edge ? Rgb.Mix(colour, Marker, 0.8) : Rgb.Mix(colour, Marker, 0.45 * (1 - (distance / ViewReach)) + 0.1);
        }

        return colour;
    }

    private sealed record Label(Lettering Text, Rgb Colour);
}
