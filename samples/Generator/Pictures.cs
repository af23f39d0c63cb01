namespace Corvane.Novara.Samples.Generator;

/// <summary>The preview pictures and signs of the sample units, drawn pixel by pixel.</summary>
internal static class Pictures
{
    private static readonly Rgb Black = new(25, 25, 25);

    /// <summary>
    /// A unit's preview at the 1280 × 720 pixels the matchmaking banner takes, from a drawing laid out on a 480 × 360
    /// canvas: the drawing fills the width, and the middle 270 of its rows fill the height.
    /// </summary>
    private static byte[] Preview(Func<int, int, Rgb> drawing) =>
        Png.Encode(1280, 720, (x, y) => drawing(x * 3 / 8, 45 + (y * 3 / 8)));

    public static byte[] SafetyPreview() => Preview((x, y) =>
        y is > 150 and < 210
            ? ((x + y) / 24) % 2 == 0 ? new Rgb(250, 200, 30) : Black
            : Rgb.Mix(new Rgb(0, 152, 165), new Rgb(10, 40, 60), y / 360.0));

    public static byte[] ForkliftPreview() => Preview((x, y) =>
    {
        if (x is > 140 and < 340 && y is > 150 and < 260)
        {
            return (y / 18) % 2 == 0 ? new Rgb(180, 120, 60) : new Rgb(150, 95, 45);
        }

        if (y > 200)
        {
            return (x - 240) * 200 / Math.Max(1, y - 120) / 40 % 2 == 0 ? new Rgb(90, 95, 100) : new Rgb(110, 115, 120);
        }

        return Rgb.Mix(new Rgb(220, 225, 230), new Rgb(160, 170, 180), y / 200.0);
    });

    public static byte[] HardHatSign() => Png.Encode(256, 256, (x, y) =>
    {
        int dx = x - 128, dy = y - 128;
        var inside = (dx * dx) + (dy * dy) < 100 * 100;
        return inside && !(Math.Abs(dx) < 50 && dy is > -30 and < 10) ? new Rgb(20, 80, 170) : new Rgb(255, 255, 255);
    });

    public static byte[] DockPreview() => Preview((x, y) =>
    {
        foreach (var left in new[] { 90, 200, 310 })
        {
            if (x > left && x < left + 80 && y is > 190 and < 270)
            {
                return (x - left) % 40 > 3 && (y - 190) % 40 > 3 ? new Rgb(184, 128, 66) : new Rgb(120, 80, 40);
            }
        }

        return y > 270 ? new Rgb(120, 122, 125) : Rgb.Mix(new Rgb(250, 170, 90), new Rgb(60, 70, 120), 1 - (y / 270.0));
    });

    /// <summary>The workshop at the moment the fire breaks out: a bench, a cabinet in flames, an exit sign in green.</summary>
    public static byte[] WorkshopPreview() => Preview((x, y) =>
    {
        // Flames rise from the cabinet's foot in tongues whose height wavers along x.
        var tongue = 60 + (28 * Math.Sin(x * 0.21)) + (14 * Math.Sin(x * 0.57));
        if (x is > 300 and < 420 && y < 300 && y > 300 - tongue - 80)
        {
            var heat = (300.0 - y) / (tongue + 80);
            return Rgb.Mix(new Rgb(255, 235, 120), new Rgb(220, 60, 10), heat);
        }

        if (x is > 310 and < 410 && y is > 120 and < 300)
        {
            return new Rgb(150, 158, 168);
        }

        if (x is > 60 and < 250 && y is > 220 and < 234)
        {
            return new Rgb(200, 150, 90);
        }

        if ((x is > 70 and < 78 || x is > 232 and < 240) && y is >= 234 and < 300)
        {
            return new Rgb(40, 95, 160);
        }

        if (x is > 200 and < 280 && y is > 40 and < 70)
        {
            return x is > 215 and < 265 && y is > 50 and < 60 ? new Rgb(255, 255, 255) : new Rgb(20, 180, 80);
        }

        if (y >= 300)
        {
            return (x / 60) % 2 == 0 ? new Rgb(92, 108, 118) : new Rgb(84, 100, 110);
        }

        // Smoke darkens the wall towards the ceiling.
        var wall = y > 240 ? new Rgb(158, 69, 51) : new Rgb(219, 209, 184);
        return Rgb.Mix(wall, new Rgb(60, 55, 55), (240 - y) / 300.0);
    });

    /// <summary>A window onto the yard panorama, for the tour's tile.</summary>
    public static byte[] SiteTourPreview() => Png.Encode(1280, 720, (x, y) => Panoramas.YardPixel(880 + (x * 3 / 4), 200 + (y * 3 / 4)));

    /// <summary>An orange mounting plate with its breakers, one wire in green and one in red.</summary>
    public static byte[] CabinetPreview() => Preview((x, y) =>
    {
        if (x is > 100 and < 380 && y is > 30 and < 330)
        {
            if (Math.Abs(y - 110) < 4 || Math.Abs(y - 220) < 4)
            {
                return new Rgb(200, 205, 210);
            }

            if (y is > 80 and < 140 && (x - 130) % 60 < 40 && x < 370)
            {
                return new Rgb(245, 245, 240);
            }

            if (y is > 200 and < 240 && (x - 130) % 30 < 20 && x < 370)
            {
                return x > 330 ? new Rgb(50, 165, 60) : new Rgb(90, 90, 100);
            }

            var green = Math.Abs(x - 150) < 4 && y is > 140 and < 200;
            var red = Math.Abs((y - 140) - ((x - 260) * 0.6)) < 4 && x is > 260 and < 360;
            return green ? new Rgb(60, 200, 70) : red ? new Rgb(225, 30, 20) : new Rgb(237, 153, 46);
        }

        return Rgb.Mix(new Rgb(140, 153, 168), new Rgb(90, 100, 112), y / 360.0);
    });

    /// <summary>A calm room: a soft blue wall, a green sofa with two cushions, warm lamplight on the left.</summary>
    public static byte[] WaitingRoomPreview() => Preview((x, y) =>
    {
        if (x is > 130 and < 350 && y is > 190 and < 280)
        {
            return x is > 170 and < 220 or > 260 and < 310 && y < 225 ? new Rgb(237, 194, 115) : new Rgb(77, 115, 107);
        }

        if (y > 280)
        {
            return (x / 40) % 2 == 0 ? new Rgb(168, 128, 87) : new Rgb(158, 120, 80);
        }

        var lamp = Math.Sqrt(Math.Pow(x - 70, 2) + Math.Pow(y - 140, 2));
        return Rgb.Mix(new Rgb(250, 225, 170), new Rgb(158, 184, 204), Math.Min(1, lamp / 160));
    });

    public static byte[] ReceptionPreview() => Preview((x, y) =>
    {
        // A figure seated behind the desk: head, then shoulders, under a generated sky.
        var head = Math.Sqrt(Math.Pow(x - 240, 2) + Math.Pow(y - 128, 2));
        if (head < 30)
        {
            return new Rgb(224, 180, 150);
        }

        if (x is > 196 and < 284 && y is > 160 and < 240)
        {
            return new Rgb(48, 62, 63);
        }

        if (y > 230)
        {
            return y < 246 ? new Rgb(0, 152, 165) : new Rgb(213, 220, 221);
        }

        return Rgb.Mix(new Rgb(250, 196, 140), new Rgb(92, 140, 196), y / 230.0);
    });
}
