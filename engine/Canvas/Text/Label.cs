using System.Numerics;

namespace Corvane.Novara.Engine.UI;

/// <summary>
/// Text in its rectangle, drawn from distance-field glyphs. Its preferred size is known as soon as its text and
/// settings are set: the width of its longest paragraph on one line, and the height of the text wrapped to its
/// rectangle's width.
/// </summary>
public sealed class Label : Graphic, ILayoutSource
{
    private readonly TextLayout _layout = new();
    private string _text = string.Empty;
    private TextSettings _settings = new();

    public string Text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (_text == value)
            {
                return;
            }

            _text = value;
            Changed();
        }
    }

    public TextSettings Settings
    {
        get => _settings;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (_settings == value)
            {
                return;
            }

            _settings = value;
            Changed();
        }
    }

    public float FontSize
    {
        get => _settings.Size;
        set => Settings = _settings with { Size = value };
    }

    public Alignment Alignment
    {
        get => _settings.Alignment;
        set => Settings = _settings with { Alignment = value };
    }

    public TextOverflow Overflow
    {
        get => _settings.Overflow;
        set => Settings = _settings with { Overflow = value };
    }

    public bool Wrap
    {
        get => _settings.Wrap;
        set => Settings = _settings with { Wrap = value };
    }

    /// <summary>The text without its markup.</summary>
    public string PlainText => Prepared().Text;

    /// <summary>The text as drawn in the rectangle, with what overflow removed taken out and "…" where it was cut.</summary>
    public string VisibleText => Arranged().VisibleText;

    public bool IsTruncated => Arranged().Truncated;

    public int LineCount => Arranged().LineCount;

    /// <summary>Links of the arranged text, in this rectangle's space.</summary>
    public IReadOnlyList<LinkArea> Links => Arranged().Links;

    /// <summary>The width of the longest paragraph on one line and the height of all of them, margins included.</summary>
    public Vector2 NaturalSize => new(Prepared().Measure(float.PositiveInfinity).X, Prepared().Measure(Rect.Size.X).Y);

    /// <summary>The id of the link at a point in this rectangle's space, or null.</summary>
    public string? LinkAt(Vector2 localPoint) => Arranged().LinkAt(localPoint);

    /// <summary>The x, in this rectangle's space, of the caret before a character of <see cref="PlainText"/>.</summary>
    public float CaretX(int index) => Arranged().CaretX(index);

    /// <summary>The index of <see cref="PlainText"/> nearest to an x in this rectangle's space.</summary>
    public int IndexAt(float x) => Arranged().IndexAt(x);

    public void ComputeLayout(int axis)
    {
    }

    public float MinSize(int axis) => 0f;

    public float PreferredSize(int axis) => axis == 0
        ? Prepared().Measure(float.PositiveInfinity).X
        : Prepared().Measure(Rect.Size.X).Y;

    public float FlexibleSize(int axis) => -1f;

    protected internal override void Populate(UiGeometry geometry) => Arranged().Populate(geometry, Color);

    private TextLayout Prepared()
    {
        _layout.Set(_text, _settings);
        return _layout;
    }

    private TextLayout Arranged()
    {
        var layout = Prepared();
        var rect = Rect.Rect;
        if (layout.ArrangedIn != rect)
        {
            layout.Arrange(rect);
        }

        return layout;
    }

    private void Changed() => SetDirty();
}
