/*
 * Holds a colour as four floats and converts between linear light, sRGB and HTML hex text.
 * Arithmetic works on the stored numbers as they are, without clamping or gamma. Hex text passes
 * through the byte overload of FromSrgb, then the float one, which linearises each channel; alpha
 * is never gamma-converted.
 */
using System.Globalization;
using System.Numerics;

namespace Corvane.Novara.Engine;

/// <summary>
/// A colour with straight alpha. The engine computes in linear light; <see cref="FromSrgb(float, float, float, float)"/>
/// and <see cref="ToSrgb"/> convert at the ends, where colours come from people and go to the screen.
/// </summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    public Vector4 ToVector4() => new(R, G, B, A);

    public static Color FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public static Color Lerp(Color a, Color b, float t) => FromVector4(Vector4.Lerp(a.ToVector4(), b.ToVector4(), t));

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Alpha is scaled too; chain WithAlpha to dim a colour without making it more transparent.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    /// <summary>
    /// Negative input takes the linear branch, so Pow never gets a negative base and returns NaN.
    /// For example, 0.5 becomes about 0.214.
    /// </summary>
    public static float SrgbToLinear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    public static float LinearToSrgb(float c) => c <= 0.0031308f ? c * 12.92f : (1.055f * MathF.Pow(c, 1f / 2.4f)) - 0.055f;

    public static Color FromSrgb(float r, float g, float b, float a = 1f) => new(SrgbToLinear(r), SrgbToLinear(g), SrgbToLinear(b), a);

    /// <summary>
    /// Whole-number literals bind here rather than to the float overload, so FromSrgb(1, 0, 0)
    /// means 1/255 red.
    /// </summary>
    public static Color FromSrgb(byte r, byte g, byte b, byte a = 255) => FromSrgb(r / 255f, g / 255f, b / 255f, a / 255f);

    public Color ToSrgb() => new(LinearToSrgb(R), LinearToSrgb(G), LinearToSrgb(B), A);

    /// <summary>Reads "#RGB", "#RRGGBB" or "#RRGGBBAA" (with or without the hash) as an sRGB colour.</summary>
    public static bool TryParseHtml(string? text, out Color color)
    {
        // Every failed parse leaves the colour at transparent black.
        color = default;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        var hex = text.Trim().TrimStart('#');
        if (hex.Length == 3)
        {
            // Doubles each digit, so "F80" becomes "FF8800".
            hex = string.Concat(hex[0], hex[0], hex[1], hex[1], hex[2], hex[2]);
        }

        if (hex.Length is not (6 or 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var value))
        {
            return false;
        }

        if (hex.Length == 6)
        {
            // Moves RGB up a byte and appends full alpha, so both lengths share the RRGGBBAA
            // layout: 0xFF8800 becomes 0xFF8800FF.
            value = (value << 8) | 0xFF;
        }

        color = FromSrgb((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }
}
