/*
 * Blends colours channel by channel for the drawn pictures.
 */
namespace Corvane.Novara.Samples.Generator;

/// <summary>A colour of a drawn picture.</summary>
internal readonly record struct Rgb(byte R, byte G, byte B)
{
    public static Rgb Mix(Rgb a, Rgb b, double t)
    {
        // Clamping keeps each channel between its two ends, so the byte cast cannot overflow.
        t = Math.Clamp(t, 0, 1);
        return new Rgb(Lerp(a.R, b.R, t), Lerp(a.G, b.G, t), Lerp(a.B, b.B, t));
    }

    private static byte Lerp(byte a, byte b, double t) => (byte)Math.Round(a + ((b - a) * t));
}
