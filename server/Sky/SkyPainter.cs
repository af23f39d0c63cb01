/*
 * Turns a sky prompt and an optional style into PNG bytes. PaintPng gives each pixel a view
 * direction, Shade works out its light there from the noise helpers, Styled encodes and stylises
 * that light, and Pack makes it a 32-bit pixel. Colours are linear light from Linear until Gamma
 * in Styled, so they may be added up and exceed 1 in between. Noise comes from Fractal over
 * ValueNoise over Hash, with a different seed offset per feature so that their patterns differ. No
 * method keeps state between calls, which lets the rows run in parallel.
 */
using System.Numerics;
using SkiaSharp;

namespace Corvane.Novara.Server.Sky;

/// <summary>
/// Paints a sky panorama: an equirectangular picture twice as wide as it is high, whose columns go once round the
/// viewer and whose rows go from straight up to straight down. Everything in it is a function of the direction a
/// pixel looks in, so the left and right edges meet without a seam; the same prompt and style give the same pixels.
/// </summary>
internal static class SkyPainter
{
    public const int DefaultWidth = 2048;
    public const int LeastWidth = 256;
    public const int MostWidth = 4096;

    private const int CloudOctaves = 5;

    public static byte[] PaintPng(SkyPrompt sky, SkyStyle? style, int width = DefaultWidth)
    {
        var height = width / 2;
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Opaque));
        var pixels = new uint[width * height];
        var sun = SunDirection(sky);
        // Rows need no lock: each writes only its own stretch of pixels.
        Parallel.For(0, height, y =>
        {
            // The half steps aim at pixel centres, so no row looks exactly along a pole, and the
            // first and last columns lie half a step either side of azimuth 0.
            var elevation = MathF.PI / 2 - (MathF.PI * (y + 0.5f) / height);
            for (var x = 0; x < width; x++)
            {
                var azimuth = 2 * MathF.PI * (x + 0.5f) / width;
                var direction = new Vector3(MathF.Cos(elevation) * MathF.Cos(azimuth), MathF.Sin(elevation), MathF.Cos(elevation) * MathF.Sin(azimuth));
                var colour = Shade(sky, direction, sun, x, y);
                pixels[(y * width) + x] = Pack(Styled(colour, style, direction, sky.Seed));
            }
        });

        unsafe
        {
            // One block copy fits because a row is width * 4 bytes, without padding between rows.
            pixels.AsSpan().CopyTo(new Span<uint>((void*)bitmap.GetPixels(), pixels.Length));
        }

        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    private static Vector3 SunDirection(SkyPrompt sky)
    {
        // The seed picks one of 3600 bearings, a tenth of a degree apart: 900 gives a quarter
        // turn.
        var azimuth = (sky.Seed % 3600) / 3600f * 2 * MathF.PI;
        // Radians; the limit stays just short of straight up or down, about 1.571.
        var elevation = Math.Clamp(sky.SunElevation, -1.5f, 1.5f);
        return new Vector3(MathF.Cos(elevation) * MathF.Cos(azimuth), MathF.Sin(elevation), MathF.Cos(elevation) * MathF.Sin(azimuth));
    }

    /// <summary>
    /// Returns linear light, not yet clamped. The order of the cases matters: underwater replaces
    /// the whole scene, and hills hide the sky, sun and stars behind them.
    /// </summary>
    private static Vector3 Shade(SkyPrompt sky, Vector3 direction, Vector3 sun, int x, int y)
    {
        var up = direction.Y;
        var zenith = Linear(sky.Zenith);
        var horizon = Linear(sky.Horizon);
        var ground = Linear(sky.Ground);
        var sunLight = MathF.Max(0, Vector3.Dot(direction, sun));

        if (sky.Underwater)
        {
            // Light from above through moving water: bright at the top, deep below, with shafts and ripples.
            var depth = (1 - up) / 2;
            var water = up >= 0 ? Vector3.Lerp(horizon, zenith, MathF.Pow(up, 0.7f)) : Vector3.Lerp(horizon, ground, MathF.Pow(-up, 0.6f));
            var ripples = Fractal(direction * 6, sky.Seed, 3);
            // Without Y the noise changes only sideways, which draws it out into shafts. They fade
            // to nothing at depth 0.625, where up is -0.25.
            var shafts = MathF.Pow(Fractal(new Vector3(direction.X * 3, 0, direction.Z * 3), sky.Seed + 7, 2), 3) * MathF.Max(0, 1 - depth * 1.6f);
            var caustics = Smooth(0.55f, 0.8f, ripples) * MathF.Max(0, up) * 0.5f;
            return water + (Linear(sky.Cloud) * (shafts * 0.6f + caustics)) + (new Vector3(0.9f, 1f, 1f) * MathF.Pow(MathF.Max(0, up), 24) * 0.5f);
        }

        Vector3 colour;
        var ridge = Ridge(sky, direction);
        // Passing this test means ridge is above 0, so the division by it below is sound.
        if (up >= 0 && up < ridge)
        {
            // Distant hills, hazier the farther down towards the horizon they stand.
            var hills = Vector3.Lerp(ground * 0.8f, horizon, 0.55f - (0.25f * up / ridge));
            return hills * (0.92f + (0.12f * Fractal(direction * 30, sky.Seed + 19, 2)));
        }

        if (up >= 0)
        {
            // The power below 1 keeps the horizon colour low down: at up 0.1 the mix is already
            // about 35% zenith.
            colour = Vector3.Lerp(horizon, zenith, MathF.Pow(up, 0.45f));
            colour += new Vector3(1f, 0.85f, 0.6f) * (MathF.Pow(sunLight, 8) * 0.25f * Smooth(-0.2f, 0.1f, sun.Y));
            colour = Clouds(sky, direction, sunLight, colour);
            if (sky.Stars)
            {
                colour += new Vector3(StarAt(x, y, sky.Seed));
            }

            // The sun's disc and its glare.
            colour += new Vector3(1f, 0.95f, 0.85f) * (Smooth(0.9994f, 0.9998f, sunLight) * 4 * Smooth(-0.05f, 0.02f, sun.Y));
        }
        else if (sky.Water)
        {
            // Open water mirrors the sky, darker and bluer towards the feet, with the sun's glitter on it.
            var mirror = Vector3.Lerp(horizon, zenith, MathF.Pow(-up, 0.45f));
            // Flipping Y gives the direction reflected by flat water; the light peaks where that
            // meets the sun, and fine noise breaks it into glints.
            var glitter = MathF.Pow(MathF.Max(0, Vector3.Dot(new Vector3(direction.X, -direction.Y, direction.Z), sun)), 60)
                * Smooth(0.45f, 0.75f, Fractal(direction * 140, sky.Seed + 23, 2));
            colour = Vector3.Lerp(mirror, ground, Smooth(0f, 0.35f, -up)) + (new Vector3(1f, 0.9f, 0.75f) * glitter * 1.5f);
        }
        else
        {
            var haze = Vector3.Lerp(horizon, ground, 0.6f);
            // Haze gives way to textured ground by up -0.06, close under the horizon.
            var far = Smooth(0f, 0.06f, -up);
            var texture = 0.9f + (0.2f * Fractal(direction * 40, sky.Seed + 3, 3));
            colour = Vector3.Lerp(haze, ground * texture, far) * (1 - (0.35f * -up));
        }

        return colour;
    }

    /// <summary>The height of the hills on the horizon in this direction, as the sine of their elevation; it goes once round.</summary>
    private static float Ridge(SkyPrompt sky, Vector3 direction)
    {
        if (sky.Hills <= 0)
        {
            return 0;
        }

        var around = new Vector2(direction.X, direction.Z);
        // Normalising makes the ridge depend on the bearing alone, so its height is constant up a
        // column. Straight up or down has no bearing, and normalising zero would give NaN.
        around = around.LengthSquared() > 0 ? Vector2.Normalize(around) : Vector2.UnitX;
        var height = Fractal(new Vector3(around.X * 2.5f, 0, around.Y * 2.5f), sky.Seed + 5, 4);
        return sky.Hills * Smooth(0.3f, 0.8f, height) + (0.004f * height);
    }

    /// <summary>A cloud layer seen from below: flatter and denser towards the horizon, lit on the sun's side.</summary>
    private static Vector3 Clouds(SkyPrompt sky, Vector3 direction, float sunLight, Vector3 colour)
    {
        if (sky.CloudCover <= 0 || direction.Y < 0.005f)
        {
            return colour;
        }

        // Projects the view onto a flat layer: the scale is about 1.6 overhead and 14 at the
        // lowest elevation, which crowds clouds at the horizon. The 0.12 keeps it bounded.
        var scale = 1.8f / (direction.Y + 0.12f);
        var point = new Vector3(direction.X * scale, 0, direction.Z * scale);
        var density = Fractal(point, sky.Seed + 11, CloudOctaves);
        // With a cover of 0.5, noise below 0.42 is clear sky and noise above 0.72 is full cloud.
        var threshold = 1 - sky.CloudCover;
        var cover = Smooth(threshold - 0.08f, threshold + 0.22f, density) * Smooth(0.005f, 0.12f, direction.Y);
        var shade = 0.72f + (0.28f * Fractal(point * 2.3f + new Vector3(5, 0, 5), sky.Seed + 13, 3));
        var lit = Linear(sky.Cloud) * shade * (1 + (0.35f * MathF.Pow(sunLight, 4)));
        return Vector3.Lerp(colour, lit, cover * 0.92f);
    }

    /// <summary>
    /// Hashes pixel indices, not the direction, so a star is one pixel at any width and moves when
    /// the width changes. About 0.12% of pixels pass; a hash of 0.0006 gives brightness 0.7.
    /// </summary>
    private static float StarAt(int x, int y, ulong seed)
    {
        var hash = Hash((uint)x, (uint)y, (uint)seed);
        return hash < 0.0012f ? 0.4f + (hash / 0.0012f * 0.6f) : 0;
    }

    private static Vector3 Styled(Vector3 linear, SkyStyle? style, Vector3 direction, ulong seed)
    {
        // Light above 1 clips here, and the style steps then work on display values.
        var colour = Vector3.Clamp(Gamma(linear), Vector3.Zero, Vector3.One);
        if (style is null)
        {
            return colour;
        }

        if (style.Softening > 0)
        {
            var grey = (colour.X + colour.Y + colour.Z) / 3;
            // Pulls towards a pale grey, from 0.55 for black to 1 for white.
            colour = Vector3.Lerp(colour, new Vector3(0.55f + (grey * 0.45f)), style.Softening);
        }

        if (style.Bands > 0)
        {
            // Paper grain before the bands, so that their edges are not ruler-straight.
            var grain = (Fractal(direction * 90, seed + 17, 2) - 0.5f) * 0.5f / style.Bands;
            colour = new Vector3(Band(colour.X + grain, style.Bands), Band(colour.Y + grain, style.Bands), Band(colour.Z + grain, style.Bands));
        }

        return colour;
    }

    /// <summary>
    /// Four bands allow 0, 1/3, 2/3 and 1; 0.4 becomes 1/3.
    /// </summary>
    private static float Band(float value, int bands) => MathF.Round(Math.Clamp(value, 0, 1) * (bands - 1)) / (bands - 1);

    /// <summary>Sums octaves of value noise to about 0 to 1.</summary>
    private static float Fractal(Vector3 point, ulong seed, int octaves)
    {
        var sum = 0f;
        var weight = 0.5f;
        var total = 0f;
        for (var i = 0; i < octaves; i++)
        {
            sum += ValueNoise(point, (uint)(seed + (ulong)i * 101)) * weight;
            total += weight;
            weight *= 0.5f;
            point *= 2.03f;
        }

        // Dividing by the weights used keeps the range the same for any octave count; three add up
        // to 0.875.
        return sum / total;
    }

    private static float ValueNoise(Vector3 point, uint seed)
    {
        // Floor, unlike a cast, rounds down below zero too, so -0.5 and 0.5 fall in different
        // cells.
        var cell = new Vector3(MathF.Floor(point.X), MathF.Floor(point.Y), MathF.Floor(point.Z));
        var f = point - cell;
        // This curve is flat at both ends, which hides creases where cells meet.
        var u = f * f * (new Vector3(3) - (2 * f));
        var (ix, iy, iz) = ((int)cell.X, (int)cell.Y, (int)cell.Z);
        // Neighbouring cells hash a shared corner alike, so the noise is continuous across them.
        float Corner(int dx, int dy, int dz) => Hash((uint)(ix + dx), (uint)(iy + dy) ^ (uint)((iz + dz) * 73856093), seed);
        var x00 = Lerp(Corner(0, 0, 0), Corner(1, 0, 0), u.X);
        var x10 = Lerp(Corner(0, 1, 0), Corner(1, 1, 0), u.X);
        var x01 = Lerp(Corner(0, 0, 1), Corner(1, 0, 1), u.X);
        var x11 = Lerp(Corner(0, 1, 1), Corner(1, 1, 1), u.X);
        return Lerp(Lerp(x00, x10, u.Y), Lerp(x01, x11, u.Y), u.Z);
    }

    /// <summary>A number from 0 to 1 that depends on every bit of its three inputs.</summary>
    private static float Hash(uint a, uint b, uint seed)
    {
        var h = (a * 0x8DA6B343u) ^ (b * 0xD8163841u) ^ (seed * 0xCB1AB31Fu);
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        // 24 bits fit a float exactly, so the result stays below 1.
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    /// <summary>
    /// Gives 0 up to from and 1 beyond to, with a soft step between; halfway gives 0.5.
    /// </summary>
    private static float Smooth(float from, float to, float value)
    {
        var t = Math.Clamp((value - from) / (to - from), 0, 1);
        return t * t * (3 - (2 * t));
    }

    private static Vector3 Linear(SKColor colour) =>
        new(MathF.Pow(colour.Red / 255f, 2.2f), MathF.Pow(colour.Green / 255f, 2.2f), MathF.Pow(colour.Blue / 255f, 2.2f));

    /// <summary>
    /// Inverse of Linear. A negative base with this power would give NaN, hence the Max.
    /// </summary>
    private static Vector3 Gamma(Vector3 linear) =>
        new(MathF.Pow(MathF.Max(0, linear.X), 1 / 2.2f), MathF.Pow(MathF.Max(0, linear.Y), 1 / 2.2f), MathF.Pow(MathF.Max(0, linear.Z), 1 / 2.2f));

    /// <summary>
    /// Red sits in the lowest byte, the first in little-endian memory, as Rgba8888 expects: pure
    /// red is 0xFF0000FF.
    /// </summary>
    private static uint Pack(Vector3 colour)
    {
        var r = (uint)MathF.Round(Math.Clamp(colour.X, 0, 1) * 255);
        var g = (uint)MathF.Round(Math.Clamp(colour.Y, 0, 1) * 255);
        var b = (uint)MathF.Round(Math.Clamp(colour.Z, 0, 1) * 255);
        return r | (g << 8) | (b << 16) | 0xFF000000u;
    }
}
