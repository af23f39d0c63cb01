namespace Corvane.Novara.Engine.UI;

public enum TextOverflow
{
    /// <summary>Lines below the rectangle are drawn anyway.</summary>
    Overflow,

    /// <summary>Only the lines that fit are drawn.</summary>
    Truncate,

    /// <summary>Only the lines that fit are drawn, and the last one ends in "…" when something was left out.</summary>
    Ellipsis,
}

/// <summary>Everything but the words that decides how a text is laid out. Sizes are in canvas units.</summary>
public sealed record TextSettings
{
    public Font? Font { get; init; }

    public float Size { get; init; } = 32f;

    public Alignment Alignment { get; init; } = Alignment.UpperLeft;

    public bool Wrap { get; init; } = true;

    public TextOverflow Overflow { get; init; } = TextOverflow.Overflow;

    public Padding Margins { get; init; }

    /// <summary>Added after every character.</summary>
    public float CharacterSpacing { get; init; }

    /// <summary>A multiple of the font's own line height.</summary>
    public float LineSpacing { get; init; } = 1f;

    public bool RichText { get; init; } = true;

    public Font ResolvedFont => Font ?? UI.Font.Default;
}
