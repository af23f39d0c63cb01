using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.UI;

/// <summary>The two brand font types of the interface.</summary>
public enum CorvaneFontTypes
{
    Condensed = 0,
    CondDemibold = 1,
}

/// <summary>
/// The colours and fonts every widget reads. It forwards to the shared palette and fonts of the resource catalogue,
/// and is the one place to change when that catalogue moves.
/// </summary>
internal static class ToolkitLook
{
    public static readonly Color Cyan = Hex(0x0098A5);
    public static readonly Color CyanHover = Hex(0x00B9C9);
    public static readonly Color CyanPressed = Hex(0x29C9D7);
    public static readonly Color Red = Hex(0xD70022);
    public static readonly Color RedHover = Hex(0xEB3434);
    public static readonly Color RedPressed = Hex(0xFB4747);
    public static readonly Color YellowPressed = Hex(0xFFD428);
    public static readonly Color Anthracite = Hex(0x303E3F);
    public static readonly Color Anthracite80 = Hex(0x586365);
    public static readonly Color Anthracite40 = Hex(0xA8B1B2);
    public static readonly Color Anthracite20 = Hex(0xD5DCDD);
    public static readonly Color Anthracite10 = Hex(0xE8EDEF);
    public static readonly Color Anthracite05 = Hex(0xF2F4F5);
    public static readonly Color BgLight = Anthracite05;
    public static readonly Color White = Hex(0xFFFFFF);
    public static readonly Color Transparent = new(0, 0, 0, 0);

    private static readonly Lock FontLock = new();
    private static Font? _condensed;
    private static Font? _demibold;

    /// <summary>A colour from 0xRRGGBBAA: white at alpha 0x33 is 0xFFFFFF33.</summary>
    public static Color FromHexRgba(uint rgba) =>
        Color.FromSrgb((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);

    public static Font FontFor(CorvaneFontTypes type)
    {
        lock (FontLock)
        {
            return type == CorvaneFontTypes.CondDemibold
                ? _demibold ??= Font.FromFamily("Roboto Condensed", bold: true)
                : _condensed ??= Font.FromFamily("Roboto Condensed");
        }
    }

    private static Color Hex(uint rgb) => Color.FromSrgb((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
