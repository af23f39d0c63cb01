namespace Corvane.Novara.Samples.Generator;

/// <summary>
/// The 360° pictures of the site tour, equirectangular (width twice the height): longitude runs along x, the
/// horizon lies on the middle row.
/// </summary>
internal static class Panoramas
{
    public const int Width = 2048;
    public const int Height = 1024;

    /// <summary>The yard: a morning sky, sheds and a crane on the skyline, yellow lines on grey asphalt.</summary>
    public static byte[] Yard() => Png.Encode(Width, Height, YardPixel);

    public static Rgb YardPixel(int x, int y)
    {
        var longitude = x * 360.0 / Width;
        var elevation = 90 - (y * 180.0 / Height);
        var skyline = Skyline(longitude);
        if (elevation > skyline)
        {
            var cloud = Math.Sin(Waves(longitude, 6)) * Math.Sin(elevation * 0.35) > 0.55 && elevation > 12;
            var sky = Rgb.Mix(new Rgb(180, 210, 235), new Rgb(60, 120, 200), elevation / 90);
            return cloud ? Rgb.Mix(sky, new Rgb(250, 250, 252), 0.7) : sky;
        }

        if (elevation > 0)
        {
            // Sheds in two tones, with a band of windows; the crane a red lattice.
            if (longitude is > 200 and < 206 || (longitude is > 160 and < 240 && skyline > 30 && elevation > 28))
            {
                return new Rgb(200, 60, 40);
            }

            var shed = ((int)(longitude / 36) % 2 == 0) ? new Rgb(120, 140, 150) : new Rgb(170, 150, 120);
            return elevation is > 4 and < 7 && (int)longitude % 6 < 3 ? new Rgb(60, 80, 100) : shed;
        }

        var stripe = (int)(longitude / 45) % 2 == 0 && elevation is < -20 and > -24;
        return stripe ? new Rgb(240, 200, 40) : Rgb.Mix(new Rgb(105, 105, 110), new Rgb(70, 70, 75), -elevation / 90);
    }

    /// <summary>The machine hall: cream walls, a row of tall windows, blue machines along the walls, a green floor.</summary>
    public static byte[] Hall() => Png.Encode(Width, Height, HallPixel);

    public static Rgb HallPixel(int x, int y)
    {
        var longitude = x * 360.0 / Width;
        var elevation = 90 - (y * 180.0 / Height);
        if (elevation > 35)
        {
            return (int)(longitude / 30) % 2 == 0 && elevation < 55 ? new Rgb(230, 230, 225) : new Rgb(200, 198, 190);
        }

        if (elevation > 0)
        {
            var window = elevation is > 12 and < 30 && (longitude % 40) is > 8 and < 32;
            if (window)
            {
                return Rgb.Mix(new Rgb(200, 225, 245), new Rgb(150, 190, 230), elevation / 30);
            }

            var machine = elevation < 10 && (longitude % 60) is > 10 and < 45;
            return machine ? ((longitude % 60) is > 25 and < 28 ? new Rgb(250, 180, 30) : new Rgb(30, 90, 160)) : new Rgb(225, 215, 190);
        }

        var walkway = (longitude % 90) is > 40 and < 50 && elevation < -10;
        return walkway ? new Rgb(240, 200, 40) : Rgb.Mix(new Rgb(70, 120, 90), new Rgb(50, 90, 70), -elevation / 90);
    }

    /// <summary>The quay at dusk, the picture the video pans across: water, a ship's hull and warm sky.</summary>
    public static byte[] Quay() => Png.Encode(Width, Height, QuayPixel);

    public static Rgb QuayPixel(int x, int y)
    {
        var longitude = x * 360.0 / Width;
        var elevation = 90 - (y * 180.0 / Height);
        if (elevation > 0)
        {
            if (longitude is > 60 and < 150 && elevation < 8 + (3 * Math.Sin(longitude * 0.2)))
            {
                return elevation > 6 ? new Rgb(240, 240, 240) : new Rgb(30, 50, 90);
            }

            return Rgb.Mix(new Rgb(250, 170, 90), new Rgb(70, 60, 120), elevation / 60);
        }

        var ripple = Math.Sin(Waves(longitude, 46) + (elevation * 3)) > 0.7;
        return ripple ? new Rgb(90, 120, 160) : Rgb.Mix(new Rgb(40, 70, 110), new Rgb(20, 35, 60), -elevation / 90);
    }

    private static double Skyline(double longitude) =>
        longitude switch
        {
            > 160 and < 240 => 30,
            _ => 12 + (6 * Math.Floor(Math.Abs(Math.Sin(Waves(longitude, 3))) * 2)),
        };

    /// <summary>Waves round the picture meet themselves where its right edge joins its left: whole periods only.</summary>
    private static double Waves(double longitude, int periods) => longitude * periods * Math.PI / 180;
}
