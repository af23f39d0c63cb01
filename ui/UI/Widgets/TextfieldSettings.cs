using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.UI;

public enum TextHorizontalAlignment
{
    Left,
    Center,
    Right,
}

public enum TextVerticalAlignment
{
    Top,
    Middle,
    Bottom,
}

/// <summary>The look of a text widget; the defaults are the standard body text.</summary>
public sealed record TextfieldSettings
{
    public float FontSize { get; set; } = 24;

    /// <summary>Extra space between lines, in hundredths of the font size.</summary>
    public float LineSpacing { get; set; }

    public CorvaneFontTypes FontType { get; set; } = CorvaneFontTypes.Condensed;

    public Color Color { get; set; } = ToolkitLook.Anthracite;

    public TextHorizontalAlignment HorizontalAlignment { get; set; } = TextHorizontalAlignment.Left;

    public TextVerticalAlignment VerticalAlignment { get; set; } = TextVerticalAlignment.Middle;

    public TextOverflow OverflowMode { get; set; } = TextOverflow.Overflow;

    /// <summary>Left, top, right, bottom, in pixels.</summary>
    public Vector4 Margins { get; set; }

    public bool WordWrapping { get; set; } = true;

    /// <summary>The engine's combined alignment for a horizontal and a vertical one.</summary>
    public static Engine.UI.Alignment Combine(TextHorizontalAlignment horizontal, TextVerticalAlignment vertical) =>
        (Engine.UI.Alignment)(((int)vertical * 3) + (int)horizontal);
}
