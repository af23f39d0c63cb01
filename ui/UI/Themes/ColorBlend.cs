using Corvane.Novara.Engine;

namespace Corvane.Novara.UI.Themes;

/// <summary>The blends the themes share.</summary>
internal static class ColorBlend
{
    public static Color Towards(Color start, Color end, float percentage) => new(
        start.R + ((end.R - start.R) * percentage),
        start.G + ((end.G - start.G) * percentage),
        start.B + ((end.B - start.B) * percentage),
        start.A + ((end.A - start.A) * percentage));

    /// <summary>A colour written as a designer picks it, gamma-encoded, in the engine's linear light; alpha as is.</summary>
    public static Color GammaToLinear(Color color) => Color.FromSrgb(color.R, color.G, color.B, color.A);
}
