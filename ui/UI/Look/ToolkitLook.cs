using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;

namespace Corvane.Novara.UI;

/// <summary>
/// The colours and fonts every widget reads: the shared palette of the resource catalogue and the built-in condensed
/// faces. The one place to change when the look moves.
/// </summary>
internal static class ToolkitLook
{
    public static readonly Color Cyan = CorvaneColors.Cyan;
    public static readonly Color CyanHover = CorvaneColors.CyanHover;
    public static readonly Color CyanPressed = CorvaneColors.CyanPressed;
    public static readonly Color Red = CorvaneColors.Red;
    public static readonly Color RedHover = CorvaneColors.RedHover;
    public static readonly Color RedPressed = CorvaneColors.RedPressed;
    public static readonly Color YellowPressed = CorvaneColors.YellowPressed;
    public static readonly Color Anthracite = CorvaneColors.Anthracite;
    public static readonly Color Anthracite80 = CorvaneColors.Anthracite80;
    public static readonly Color Anthracite40 = CorvaneColors.Anthracite40;
    public static readonly Color Anthracite20 = CorvaneColors.Anthracite20;
    public static readonly Color Anthracite10 = CorvaneColors.Anthracite10;
    public static readonly Color Anthracite05 = CorvaneColors.Anthracite05;
    public static readonly Color BgLight = CorvaneColors.BgLight;
    public static readonly Color White = CorvaneColors.White;
    public static readonly Color Transparent = CorvaneColors.Transparent;

    /// <summary>A colour from 0xRRGGBBAA: white at alpha 0x33 is 0xFFFFFF33.</summary>
    public static Color FromHexRgba(uint rgba) => CorvaneColors.FromHexRGBA(rgba);

    public static Font FontFor(FontUtil.CorvaneFontTypes type) =>
        type == FontUtil.CorvaneFontTypes.CondDemibold ? Font.CondensedDemibold : Font.Condensed;
}
