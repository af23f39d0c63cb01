/*
 * Turns marked-up text into positioned glyph quads, underlines and link areas. Set parses and
 * shapes the text once into a flat glyph list; Measure and Arrange then break that list into
 * lines, Measure only for a size and Arrange to fix pens, baselines and overflow. Populate, the
 * caret queries and the link lookup read what Arrange left behind. Placed glyphs hold indices into
 * the shaped list, so after a Set that changes something, Arrange has to run before Populate or
 * CaretX. The y axis points up, so later lines have smaller baselines.
 */
using System.Numerics;

namespace Corvane.Novara.Engine.UI;

/// <summary>A glyph placed on a line: its pen position on the baseline, in the layout's units.</summary>
internal readonly record struct PlacedGlyph(int Index, Vector2 Pen);

/// <summary>A line of a laid-out text: glyphs [Start, End) on a baseline, with its visible width.</summary>
internal readonly record struct TextLine(int Start, int End, float Width, float Baseline, float Left);

/// <summary>A link's area in a laid-out text.</summary>
public readonly record struct LinkArea(string Id, UiRect Area);

/// <summary>
/// Shapes a text once and lays it out in rectangles of any size: line breaks at spaces (inside words when a word
/// is longer than a line), alignment, margins and overflow. Shaping is kept until the text or its settings change,
/// so measuring for layout and arranging for drawing cost only the line breaking.
/// </summary>
internal sealed class TextLayout
{
    private const float BoldWeight = 0.08f;
    /// <summary>
    /// Sideways shift for each unit of height above the baseline: a point 10 units up moves 2.1 to
    /// the right.
    /// </summary>
    private const float ItalicShear = 0.21f;
    private const char EllipsisChar = '…';
    private const string EllipsisText = "…";

    private readonly List<ShapedGlyph> _shaped = [];
    /// <summary>
    /// Parallel to _shaped: entry i is the index in _styles of glyph i's style. Both lists must
    /// grow and clear together.
    /// </summary>
    private readonly List<int> _styleOf = [];
    private readonly List<TextStyle> _styles = [];
    private readonly List<TextLine> _lines = [];
    /// <summary>
    /// Kept apart from _lines so that measuring does not disturb the lines of the current
    /// arrangement.
    /// </summary>
    private readonly List<TextLine> _measured = [];
    /// <summary>
    /// NaN marks an empty cache, since NaN equals no width, not even NaN, and so can't produce a
    /// false hit.
    /// </summary>
    private (float Width, Vector2 Size) _measureWide = (float.NaN, default);
    private (float Width, Vector2 Size) _measureLast = (float.NaN, default);
    private readonly List<PlacedGlyph> _placed = [];
    private readonly List<LinkArea> _links = [];
    private readonly List<ShapedGlyph> _ellipsis = [];
    private string _markup = string.Empty;
    private string _text = string.Empty;
    /// <summary>
    /// Null until the first Set, which makes that call shape even an empty text, because no
    /// settings value equals null.
    /// </summary>
    private TextSettings? _settings;
    /// <summary>
    /// The glyph index at which the cut line ends and the ellipsis follows, or -1 when there is
    /// none.
    /// </summary>
    private int _ellipsisAfter = -1;

    public string Text => _text;

    public TextSettings Settings => _settings ?? new TextSettings();

    public IReadOnlyList<LinkArea> Links => _links;

    /// <summary>The rectangle of the last arrangement, while it still stands.</summary>
    public UiRect? ArrangedIn { get; private set; }

    /// <summary>How many lines the last arrangement drew.</summary>
    public int LineCount => _lines.Count;

    /// <summary>Whether the last arrangement left lines or characters out.</summary>
    public bool Truncated { get; private set; }

    /// <summary>The plain text that the last arrangement drew, ellipsis included.</summary>
    public string VisibleText
    {
        get
        {
            var builder = new System.Text.StringBuilder();
            foreach (var line in _lines)
            {
                if (builder.Length > 0)
                {
                    TrimEnd(builder);
                    builder.Append('\n');
                }

                for (var i = line.Start; i < line.End; i++)
                {
                    var cluster = _shaped[i].Cluster;
                    // A glyph stands for the characters from its own cluster up to the next
                    // glyph's. With clusters 0 and 2, the first glyph writes two characters; when
                    // two glyphs share a cluster, the first writes nothing and the second writes
                    // the text, so nothing is doubled.
                    var next = i + 1 < _shaped.Count ? _shaped[i + 1].Cluster : _text.Length;
                    if (next > cluster)
                    {
                        builder.Append(_text.AsSpan(cluster, next - cluster));
                    }
                }

                if (_ellipsisAfter >= 0 && line.End == _ellipsisAfter)
                {
                    builder.Append(EllipsisChar);
                }
            }

            return builder.ToString().TrimEnd();
        }
    }

    private static void TrimEnd(System.Text.StringBuilder builder)
    {
        while (builder.Length > 0 && builder[^1] == ' ')
        {
            builder.Length--;
        }
    }

    public void Set(string markup, TextSettings settings)
    {
        // Settings are a record and compare by value, so an equal new instance keeps the shaping,
        // the cached sizes and the arrangement.
        if (markup == _markup && settings == _settings)
        {
            return;
        }

        _markup = markup;
        _settings = settings;
        // The placed glyphs still index the old shaping, so the arrangement no longer stands.
        ArrangedIn = null;
        _measureWide = (float.NaN, default);
        _measureLast = (float.NaN, default);
        Reshape();
    }

    /// <summary>The size the text needs within a width (infinite for one line per paragraph), margins included.</summary>
    public Vector2 Measure(float width)
    {
        // Layout asks for the same two widths again and again: unbounded, and the rectangle's own.
        if (_measureWide.Width == width)
        {
            return _measureWide.Size;
        }

        if (_measureLast.Width == width)
        {
            return _measureLast.Size;
        }

        var settings = Settings;
        // Without wrapping the limit is infinite, so only newlines break lines. The clamp keeps
        // margins wider than the box from giving a negative limit.
        var inner = settings.Wrap ? MathF.Max(0f, width - settings.Margins.Along(0)) : float.PositiveInfinity;
        BreakLines(inner, _measured);
        var widest = 0f;
        foreach (var line in _measured)
        {
            widest = MathF.Max(widest, line.Width);
        }

        var size = new Vector2(widest + settings.Margins.Along(0), BlockHeight(_measured.Count) + settings.Margins.Along(1));
        // The unbounded width has its own slot, so a caller that alternates between it and a
        // bounded width evicts neither result.
        if (float.IsPositiveInfinity(width))
        {
            _measureWide = (width, size);
        }
        else
        {
            _measureLast = (width, size);
        }

        return size;
    }

    /// <summary>Places the glyphs in a rectangle, applying overflow.</summary>
    public void Arrange(UiRect rect)
    {
        var settings = Settings;
        var font = settings.ResolvedFont;
        var margins = settings.Margins;
        var innerWidth = MathF.Max(0f, rect.Width - margins.Along(0));
        var innerHeight = MathF.Max(0f, rect.Height - margins.Along(1));
        BreakLines(settings.Wrap ? innerWidth : float.PositiveInfinity, _lines);
        // Overflow state belongs to one arrangement and is reset here, since ApplyOverflow only
        // sets it when it leaves something out.
        _ellipsisAfter = -1;
        Truncated = false;
        if (settings.Overflow != TextOverflow.Overflow)
        {
            ApplyOverflow(innerWidth, innerHeight);
        }

        var alignment = settings.Alignment.FromTopLeft();
        var blockHeight = BlockHeight(_lines.Count);
        // Alignment.Y is the share of spare height left above the block: with 100 units inside, a
        // block of 40 and 0.5, the top drops by 30. A block taller than the box makes the spare
        // height negative and moves the top up instead.
        var top = rect.Y + rect.Height - margins.Top - ((innerHeight - blockHeight) * alignment.Y);
        var lineHeight = font.LineHeight * settings.Size * settings.LineSpacing;
        _placed.Clear();
        for (var l = 0; l < _lines.Count; l++)
        {
            var line = _lines[l];
            var baseline = top - (font.Ascent * settings.Size) - (l * lineHeight);
            var left = rect.X + margins.Left + ((innerWidth - line.Width) * alignment.X);
            // Stored back because underlines and links are later walked from each line's Left and
            // Baseline.
            _lines[l] = line with { Baseline = baseline, Left = left };
            var pen = left;
            for (var i = line.Start; i < line.End; i++)
            {
                var glyph = _shaped[i];
                _placed.Add(new PlacedGlyph(i, new Vector2(pen + (glyph.OffsetX * settings.Size), baseline + (glyph.OffsetY * settings.Size))));
                pen += Advance(i);
            }

            if (_ellipsisAfter >= 0 && line.End == _ellipsisAfter)
            {
                for (var e = 0; e < _ellipsis.Count; e++)
                {
                    // Ellipsis glyphs live in their own list and are told apart by negative
                    // indices: 0 becomes -1 and 2 becomes -3. Populate applies the same formula to
                    // get the position back.
                    _placed.Add(new PlacedGlyph(-1 - e, new Vector2(pen, baseline)));
                    pen += _ellipsis[e].Advance * settings.Size;
                }
            }
        }

        // Has to follow the loop above, which gives the lines their final Left and Baseline.
        CollectLinks(font, settings);
        ArrangedIn = rect;
    }

    /// <summary>Writes the arranged glyphs, underlines included, as quads.</summary>
    public void Populate(UiGeometry geometry, Color color)
    {
        var settings = Settings;
        var font = settings.ResolvedFont;
        var size = settings.Size;
        // Glyph images are fetched under the font's lock, the same one Reshape holds while
        // shaping.
        lock (font.SyncRoot)
        {
            foreach (var placed in _placed)
            {
                var glyph = placed.Index >= 0 ? _shaped[placed.Index] : _ellipsis[-1 - placed.Index];
                var style = placed.Index >= 0 ? _styles[_styleOf[placed.Index]] : LastStyle();
                var image = font.Image(glyph);
                if (image.IsEmpty || IsControl(glyph))
                {
                    continue;
                }

                geometry.UseTexture(image.Page);
                var min = placed.Pen + (new Vector2(image.Left, image.Bottom) * size);
                var max = min + (new Vector2(image.Width, image.Height) * size);
                var tint = ColorFor(style, color).ToVector4();
                var mode = new Vector2(UiVertex.Glyph, style.Bold ? BoldWeight : 0f);
                // The shear is measured from the pen's baseline, so points on the baseline stay
                // put, tops lean right and descenders lean left.
                var shear = style.Italic ? ItalicShear : 0f;
                Span<UiVertex> corners =
                [
                    new(new Vector3(min.X + ((min.Y - placed.Pen.Y) * shear), min.Y, 0), new Vector2(image.UMin, image.VMin), mode, tint),
                    new(new Vector3(min.X + ((max.Y - placed.Pen.Y) * shear), max.Y, 0), new Vector2(image.UMin, image.VMax), mode, tint),
                    new(new Vector3(max.X + ((max.Y - placed.Pen.Y) * shear), max.Y, 0), new Vector2(image.UMax, image.VMax), mode, tint),
                    new(new Vector3(max.X + ((min.Y - placed.Pen.Y) * shear), min.Y, 0), new Vector2(image.UMax, image.VMin), mode, tint),
                ];
                geometry.AddQuad(corners);
            }
        }

        AddUnderlines(geometry, color, font, size);
    }

    /// <summary>The x of the caret before the character at an index of the plain text, on the first line that holds it.</summary>
    public float CaretX(int index)
    {
        var settings = Settings;
        var end = _lines.Count > 0 ? _lines[0].Left : 0f;
        foreach (var placed in _placed)
        {
            if (placed.Index < 0)
            {
                continue;
            }

            var glyph = _shaped[placed.Index];
            // The first glyph at or past the index wins. An index inside a ligature has no glyph
            // of its own: with clusters 0 and 2, index 1 gives the caret after the ligature.
            if (glyph.Cluster >= index)
            {
                // Takes off the shaping offset that Arrange added, so the caret stands at the pen
                // and not at the shifted glyph.
                return placed.Pen.X - (glyph.OffsetX * settings.Size);
            }

            // Remembers the right edge of the glyph just passed, which is the answer when the
            // index lies beyond the last glyph.
            end = placed.Pen.X - (glyph.OffsetX * settings.Size) + Advance(placed.Index);
        }

        return end;
    }

    /// <summary>The index of the plain text whose caret position lies nearest to an x on the first line.</summary>
    public int IndexAt(float x)
    {
        var best = 0;
        var bestDistance = MathF.Abs(CaretX(0) - x);
        for (var i = 1; i <= _text.Length; i++)
        {
            var distance = MathF.Abs(CaretX(i) - x);
            // The strict comparison keeps the lower index on a tie, as between characters that
            // share one caret position.
            if (distance < bestDistance)
            {
                best = i;
                bestDistance = distance;
            }
        }

        return best;
    }

    /// <summary>The link under a point in the layout's space, if any.</summary>
    public string? LinkAt(Vector2 point)
    {
        foreach (var link in _links)
        {
            if (link.Area.Contains(point))
            {
                return link.Id;
            }
        }

        return null;
    }

    private static Color ColorFor(TextStyle style, Color color)
    {
        // A style's own colour replaces the caller's, but the caller's alpha still fades it. Own
        // alpha 0.5, caller 0.5 and style alpha 0.5 give 0.125.
        var baseColor = style.Color is { } own ? own with { A = own.A * color.A } : color;
        return baseColor with { A = baseColor.A * style.Alpha };
    }

    private TextStyle LastStyle() => _styleOf.Count > 0 ? _styles[_styleOf[^1]] : TextStyle.Plain;

    private void Reshape()
    {
        _shaped.Clear();
        _styleOf.Clear();
        _styles.Clear();
        _ellipsis.Clear();
        var settings = Settings;
        var (text, spans) = RichText.Parse(_markup, settings.RichText);
        _text = text;
        var font = settings.ResolvedFont;
        lock (font.SyncRoot)
        {
            foreach (var span in spans)
            {
                var before = _shaped.Count;
                font.Shape(text, span.Start, span.Length, _shaped);
                _styles.Add(span.Style);
                for (var i = before; i < _shaped.Count; i++)
                {
                    // A span may yield more or fewer glyphs than characters, so the style is
                    // recorded for each glyph that shaping appended.
                    _styleOf.Add(_styles.Count - 1);
                }
            }

            // Shaped along with the text so that ApplyOverflow can measure the ellipsis without
            // going back to the font.
            font.Shape(EllipsisText, 0, EllipsisText.Length, _ellipsis);
        }
    }

    /// <summary>
    /// Shaped advances scale with the size, while character spacing is already in layout units: 0.5
    /// at size 32 with spacing 2 gives 18.
    /// </summary>
    private float Advance(int index) => (_shaped[index].Advance * Settings.Size) + Settings.CharacterSpacing;

    private bool IsControl(in ShapedGlyph glyph) => glyph.Cluster < _text.Length && char.IsControl(_text[glyph.Cluster]);

    private bool IsSpace(int index) => _shaped[index].Cluster < _text.Length && char.IsWhiteSpace(_text[_shaped[index].Cluster]);

    private bool IsNewline(int index) => _shaped[index].Cluster < _text.Length && _text[_shaped[index].Cluster] == '\n';

    private float BlockHeight(int lines)
    {
        if (lines == 0)
        {
            return 0f;
        }

        var settings = Settings;
        var font = settings.ResolvedFont;
        // The first line takes only ascent plus descent; each further line adds one spaced line
        // height. At size 10 with ascent 0.8, descent 0.2, line height 1.2 and spacing 1, three
        // lines take 10 + 24 = 34.
        return ((font.Ascent + font.Descent) * settings.Size) + ((lines - 1) * font.LineHeight * settings.Size * settings.LineSpacing);
    }

    /// <summary>
    /// Greedy breaking in one pass. With a limit of 50 and glyphs of 10, "aaa bbbb" overflows at
    /// the second b (60), breaks after the space into [0, 4), and goes on from glyph 4 with width
    /// 20.
    /// </summary>
    private void BreakLines(float maxWidth, List<TextLine> lines)
    {
        lines.Clear();
        var start = 0;
        var width = 0f;
        var lastBreak = -1;
        for (var i = 0; i < _shaped.Count; i++)
        {
            if (IsNewline(i))
            {
                AddLine(lines, start, i);
                // The newline glyph belongs to neither line, so it is not drawn or measured.
                start = i + 1;
                width = 0f;
                lastBreak = -1;
                continue;
            }

            width += Advance(i);
            // A space never forces a break, even past the limit; it only marks where the next word
            // may start.
            if (IsSpace(i))
            {
                lastBreak = i + 1;
                continue;
            }

            // A line takes at least one glyph however narrow the limit, otherwise a zero width
            // would produce empty lines without advancing.
            if (width <= maxWidth || i == start)
            {
                continue;
            }

            // Break after the last space on this line, or inside the word when it alone is too long.
            var end = lastBreak > start ? lastBreak : i;
            AddLine(lines, start, end);
            start = end;
            lastBreak = -1;
            width = 0f;
            // Glyphs after the break, up to the current one, were already walked, so their widths
            // are summed again for the new line.
            for (var k = start; k <= i; k++)
            {
                width += Advance(k);
            }
        }

        // A text ending in a newline gets an empty last line: "a\n" gives two lines.
        if (start < _shaped.Count || lines.Count == 0 || (_shaped.Count > 0 && IsNewline(_shaped.Count - 1)))
        {
            AddLine(lines, start, _shaped.Count);
        }

        // A text without glyphs has no lines at all, so its block height is zero.
        if (_shaped.Count == 0)
        {
            lines.Clear();
        }
    }

    private void AddLine(List<TextLine> lines, int start, int end)
    {
        // Spaces at the end of a line take no room in its alignment.
        var visibleEnd = end;
        while (visibleEnd > start && (IsSpace(visibleEnd - 1) || IsControl(_shaped[visibleEnd - 1])))
        {
            visibleEnd--;
        }

        var width = 0f;
        for (var i = start; i < visibleEnd; i++)
        {
            width += Advance(i);
        }

        // End still covers the trailing spaces while Width leaves them out. Baseline and Left stay
        // zero until Arrange fills them in.
        lines.Add(new TextLine(start, end, width, 0f, 0f));
    }

    private void ApplyOverflow(float innerWidth, float innerHeight)
    {
        var settings = Settings;
        var fitting = _lines.Count;
        // The small tolerance keeps rounding from dropping a line in a box that fits exactly. In a
        // box lower than one line the count reaches zero and nothing is drawn.
        while (fitting > 0 && BlockHeight(fitting) > innerHeight + 1e-3f)
        {
            fitting--;
        }

        var cut = fitting < _lines.Count;
        if (cut)
        {
            _lines.RemoveRange(fitting, _lines.Count - fitting);
            Truncated = true;
        }

        if (settings.Overflow != TextOverflow.Ellipsis || _lines.Count == 0)
        {
            return;
        }

        var last = _lines[^1];
        var tooWide = last.Width > innerWidth + 1e-3f;
        if (!cut && !tooWide)
        {
            return;
        }

        var ellipsisWidth = 0f;
        foreach (var glyph in _ellipsis)
        {
            ellipsisWidth += glyph.Advance * settings.Size;
        }

        var end = last.End;
        // Backs up until text and ellipsis fit and no space stands before the ellipsis: "aaa "
        // with glyphs and ellipsis of 10 in 50 fits, yet drops its space to give "aaa…". In a very
        // narrow box only the ellipsis is left.
        while (end > last.Start && (Width(last.Start, end) + ellipsisWidth > innerWidth || IsSpace(end - 1)))
        {
            end--;
        }

        _lines[^1] = last with { End = end, Width = Width(last.Start, end) + ellipsisWidth };
        _ellipsisAfter = end;
        Truncated = true;
    }

    private float Width(int start, int end)
    {
        var width = 0f;
        for (var i = start; i < end; i++)
        {
            width += Advance(i);
        }

        return width;
    }

    private void AddUnderlines(UiGeometry geometry, Color color, Font font, float size)
    {
        var face = font.Primary;
        foreach (var line in _lines)
        {
            var pen = line.Left;
            var runStart = float.NaN;
            TextStyle runStyle = default;
            // Runs one step past the last glyph, where underlined is false, so that a run reaching
            // the end of the line is still closed and drawn.
            for (var i = line.Start; i <= line.End; i++)
            {
                var underlined = i < line.End && !IsControl(_shaped[i]) && _styles[_styleOf[i]].Underline;
                if (underlined && float.IsNaN(runStart))
                {
                    runStart = pen;
                    runStyle = _styles[_styleOf[i]];
                }
                else if (!underlined && !float.IsNaN(runStart))
                {
                    var middle = line.Baseline + (face.UnderlinePosition * size);
                    var half = MathF.Max(face.UnderlineThickness * size, 1f) * 0.5f;
                    geometry.UseTexture(null);
                    geometry.AddQuad(new Vector2(runStart, middle - half), new Vector2(pen, middle + half), Vector2.Zero, Vector2.Zero, ColorFor(runStyle, color), UiVertex.Solid);
                    runStart = float.NaN;
                }

                if (i < line.End)
                {
                    pen += Advance(i);
                }
            }
        }
    }

    private void CollectLinks(Font font, TextSettings settings)
    {
        _links.Clear();
        var ascent = font.Ascent * settings.Size;
        var descent = font.Descent * settings.Size;
        foreach (var line in _lines)
        {
            var pen = line.Left;
            string? current = null;
            var start = 0f;
            for (var i = line.Start; i <= line.End; i++)
            {
                // The step past the last glyph yields null and closes an open link. A link that
                // wraps over two lines therefore gives two areas with the same id.
                var link = i < line.End ? _styles[_styleOf[i]].Link : null;
                if (link != current)
                {
                    if (current is not null)
                    {
                        _links.Add(new LinkArea(current, new UiRect(start, line.Baseline - descent, pen - start, ascent + descent)));
                    }

                    current = link;
                    start = pen;
                }

                if (i < line.End)
                {
                    pen += Advance(i);
                }
            }
        }
    }
}
