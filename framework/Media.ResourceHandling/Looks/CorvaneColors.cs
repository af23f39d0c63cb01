using Corvane.Novara.Engine;

namespace Corvane.Novara.Media.ResourceHandling;

/// <summary>
/// The brand palette that every widget takes its colours from. The values are written as the designers give them,
/// sRGB hexadecimal, and held in linear light like every engine colour; alpha is the byte over 255. Hover and pressed
/// are the button states of their base; the Anthracite steps are the greys of text, borders and backgrounds.
/// </summary>
public static class CorvaneColors
{
    public static readonly Color Cyan = FromHexRGB(0x0098A5);
    public static readonly Color CyanHover = FromHexRGB(0x00B9C9);
    public static readonly Color CyanPressed = FromHexRGB(0x29C9D7);
    public static readonly Color Yellow = FromHexRGB(0xFAB200);
    public static readonly Color YellowHover = FromHexRGB(0xFFC800);
    public static readonly Color YellowPressed = FromHexRGB(0xFFD428);
    public static readonly Color Red = FromHexRGB(0xD70022);
    public static readonly Color RedHover = FromHexRGB(0xEB3434);
    public static readonly Color RedPressed = FromHexRGB(0xFB4747);
    public static readonly Color Blue = FromHexRGB(0x527FAD);
    public static readonly Color Green = FromHexRGB(0x8D9414);
    public static readonly Color Anthracite = FromHexRGB(0x303E3F);
    public static readonly Color Anthracite80 = FromHexRGB(0x586365);
    public static readonly Color Anthracite40 = FromHexRGB(0xA8B1B2);
    public static readonly Color Anthracite20 = FromHexRGB(0xD5DCDD);
    public static readonly Color Anthracite10 = FromHexRGB(0xE8EDEF);
    public static readonly Color Anthracite05 = FromHexRGB(0xF2F4F5);
    public static readonly Color BgLight = Anthracite05;
    public static readonly Color White = FromHexRGB(0xFFFFFF);
    public static readonly Color Transparent = FromHexARGB(0x00000000);

    /// <summary>Red in bits 16 to 23, green 8 to 15, blue 0 to 7; opaque.</summary>
    public static Color FromHexRGB(uint hex) => Color.FromSrgb(Byte(hex, 16), Byte(hex, 8), Byte(hex, 0));

    /// <summary>Alpha in bits 24 to 31, then red, green and blue.</summary>
    public static Color FromHexARGB(uint hex) => Color.FromSrgb(Byte(hex, 16), Byte(hex, 8), Byte(hex, 0), Byte(hex, 24));

    /// <summary>Red in bits 24 to 31, green 16 to 23, blue 8 to 15, alpha 0 to 7.</summary>
    public static Color FromHexRGBA(uint hex) => Color.FromSrgb(Byte(hex, 24), Byte(hex, 16), Byte(hex, 8), Byte(hex, 0));

    private static byte Byte(uint hex, int shift) => (byte)((hex >> shift) & 0xFF);
}

public static class ColorExtension
{
    /// <summary>The same colour with another alpha, for fading.</summary>
    public static Color WithChangedAlpha(this Color color, float alpha) => color with { A = alpha };
}
