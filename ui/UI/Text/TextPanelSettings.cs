/*
 * Carries the size, text, parent and style from which StandardUIObjectUtil makes a headline or a
 * body. The constructors with arguments end in the four-argument one, and whatever is not set
 * keeps its property's initial value, such as a font size of 48.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.UI;

/// <summary>How one text of a standard panel is made; a height of 0 lets the text decide it.</summary>
public sealed record TextPanelSettings
{
    public static readonly Vector4 DefaultMargins = new(48, 32, 48, 32);

    public TextPanelSettings()
    {
    }

    /// <summary>
    /// Passes a height of 0, so that CreateTextObject measures the text.
    /// </summary>
    public TextPanelSettings(float width, string? text, Node? parent)
        : this(width, 0, text, parent)
    {
    }

    public TextPanelSettings(float width, float height, string? text, Node? parent)
    {
        Width = width;
        Height = height;
        Text = text;
        Parent = parent;
    }

    public TextPanelSettings(float width, float height, string? text, Node? parent, float fontSize, Color textColor, Vector4 margins)
        : this(width, height, text, parent)
    {
        FontSize = fontSize;
        TextColor = textColor;
        Margins = margins;
    }

    /// <summary>
    /// The full width with the side margins included; CreateText subtracts them.
    /// </summary>
    public float Width { get; set; }

    public float Height { get; set; }

    public string? Text { get; set; }

    public Node? Parent { get; set; }

    public float FontSize { get; set; } = 48;

    public Color TextColor { get; set; } = Color.Black;

    /// <summary>Left, top, right, bottom.</summary>
    public Vector4 Margins { get; set; } = DefaultMargins;

    public Engine.UI.Alignment AlignmentOptions { get; set; } = Engine.UI.Alignment.UpperLeft;
}
