/*
 * Checks text labels from measured size to drawn vertices, in a headless scene that each test
 * makes and disposes. A test builds its labels through the Label helper, then reads results either
 * from the label itself or from the canvas. Preferred sizes, line counts and visible text are read
 * without a rebuild, while vertices, meshes and glyph pages come from the canvas's batches and
 * need ForceRebuild after the label is set up. The font is one static instance that the tests
 * share.
 */
using System.Numerics;

namespace Corvane.Novara.Engine.UI.Tests;

public sealed class TextTests
{
    /// <summary>
    /// The numeric ranges, such as 40 to 80 for the width of "Hello", depend on this family's
    /// metrics at size 20.
    /// </summary>
    private static readonly Font Sans = Font.FromFamily("DejaVu Sans");

    /// <summary>
    /// The size fixes the rectangle, and so the width for wrapping and the height for overflow.
    /// Settings passed in replace the defaults as a whole, so a caller must set Font and Size
    /// again.
    /// </summary>
    private static Label Label(UiScene ui, string text, Vector2 size, TextSettings? settings = null)
    {
        var rect = ui.Rect("label", size: size);
        var label = rect.Node.AddComponent<Label>();
        label.Settings = settings ?? new TextSettings { Font = Sans, Size = 20 };
        label.Text = text;
        return label;
    }

    [Fact]
    public void The_preferred_size_is_known_before_the_first_frame_and_grows_with_the_text()
    {
        using var ui = new UiScene();
        var label = Label(ui, "Hello", new Vector2(1000, 100));
        // The argument is the axis: 0 measures the width, 1 the height.
        var one = label.PreferredSize(0);
        var height = label.PreferredSize(1);

        label.Text = "Hello Hello";

        Assert.InRange(one, 40, 80);
        Assert.InRange(height, 20, 30);
        // The new width is two words plus the space between them, hence strictly more than double,
        // while the height stays that of one line.
        Assert.True(label.PreferredSize(0) > one * 2, "two words are more than twice as wide as one");
        Assert.Equal(height, label.PreferredSize(1), 3);
    }

    [Fact]
    public void Shaping_kerns_pairs_tighter_than_their_letters_alone()
    {
        using var ui = new UiScene();
        var pair = Label(ui, "AV", new Vector2(1000, 100));
        var a = Label(ui, "A", new Vector2(1000, 100));
        var v = Label(ui, "V", new Vector2(1000, 100));

        Assert.True(pair.PreferredSize(0) < a.PreferredSize(0) + v.PreferredSize(0) - 0.5f);
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_and_inside_words_longer_than_a_line()
    {
        using var ui = new UiScene();
        var twoWords = Label(ui, "word word", new Vector2(1000, 100)).PreferredSize(0);
        // Two words fit with 2 units to spare, so the third wraps, and the space at the break
        // vanishes from the visible text.
        var label = Label(ui, "word word word", new Vector2(twoWords + 2, 500));

        Assert.Equal("word word\nword", label.VisibleText);

        label.Text = "wordwordword";
        Assert.Equal(2, label.LineCount);
        // With the breaks removed the text must come back whole: splitting a word may neither drop
        // a letter nor add a hyphen.
        Assert.Equal("wordwordword", label.VisibleText.Replace("\n", string.Empty, StringComparison.Ordinal));

        label.Text = "one\n\ntwo";
        Assert.Equal(3, label.LineCount);
    }

    /// <summary>
    /// Wrapping is off and the text has two lines in a rectangle with room for one, so the overflow
    /// mode alone decides what stays visible.
    /// </summary>
    [Theory]
    [InlineData(TextOverflow.Overflow, "a b c d", false)]
    [InlineData(TextOverflow.Truncate, "a b", true)]
    [InlineData(TextOverflow.Ellipsis, "a…", true)]
    public void Overflow_keeps_draws_or_cuts_the_lines_that_do_not_fit(TextOverflow overflow, string visible, bool truncated)
    {
        using var ui = new UiScene();
        var settings = new TextSettings { Font = Sans, Size = 20, Overflow = overflow, Wrap = false };
        var lineHeight = Sans.LineHeight * 20;
        var label = Label(ui, "a b\nc d", new Vector2(1000, lineHeight + 2), settings);

        // Line breaks become spaces to match the expected strings. The second replacement folds "a
        // b…" into "a…", so the ellipsis may follow the whole first line or replace its last
        // letter.
        Assert.Equal(visible, label.VisibleText.Replace("\n", " ", StringComparison.Ordinal).Replace("a b…", "a…", StringComparison.Ordinal));
        Assert.Equal(truncated, label.IsTruncated);
    }

    [Fact]
    public void An_ellipsis_shortens_a_line_that_is_too_wide_to_fit_with_it()
    {
        using var ui = new UiScene();
        var width = Label(ui, "Safety first", new Vector2(1000, 100)).PreferredSize(0);
        // The height has room to spare, so the cut comes from the width alone, 70% of what the
        // full line needs.
        var label = Label(ui, "Safety first", new Vector2(width * 0.7f, 100), new TextSettings { Font = Sans, Size = 20, Wrap = false, Overflow = TextOverflow.Ellipsis });

        Assert.EndsWith("…", label.VisibleText, StringComparison.Ordinal);
        Assert.StartsWith("Saf", label.VisibleText, StringComparison.Ordinal);
        Assert.True(label.IsTruncated);
    }

    /// <summary>
    /// The 200 by 100 rectangle is centred on the origin with y pointing up, so its edges lie at
    /// -100 and 100 across, 50 and -50 down.
    /// </summary>
    [Theory]
    [InlineData(Alignment.UpperLeft, -100f, 50f)]
    [InlineData(Alignment.MiddleCenter, 0f, 0f)]
    [InlineData(Alignment.LowerRight, 100f, -50f)]
    public void Alignment_places_the_block_in_the_rectangle(Alignment alignment, float x, float y)
    {
        using var ui = new UiScene();
        var label = Label(ui, "Go", new Vector2(200, 100), new TextSettings { Font = Sans, Size = 20, Alignment = alignment });
        ui.Canvas.ForceRebuild();

        var vertices = ui.Vertices();
        var min = new Vector2(vertices.Min(v => v.Position.X), vertices.Min(v => v.Position.Y));
        var max = new Vector2(vertices.Max(v => v.Position.X), vertices.Max(v => v.Position.Y));

        // Glyph quads carry the field's spread around the outline; compare the side that the alignment pins.
        var spread = Font.Spread / Font.FieldSize * 20;
        var pinned = alignment.FromTopLeft();
        // A pinned side is moved inwards by the spread to get from the quad to the outline. A
        // centred block needs no correction, because the spread on both sides cancels out.
        var edgeX = pinned.X switch { 0 => min.X + spread, 1 => max.X - spread, _ => (min.X + max.X) / 2 };
        Assert.Equal(x, edgeX, 3f);
        // Both vertical checks pass outright unless the block is pinned to that side, so
        // MiddleCenter is tested on x only.
        Assert.True(pinned.Y != 0 || max.Y <= y + spread + 0.01f, "top-aligned text stays below the top");
        Assert.True(pinned.Y != 1 || min.Y >= y - spread - 0.01f, "bottom-aligned text stays above the bottom");
        Assert.NotNull(label);
    }

    [Fact]
    public void Markup_colours_underlines_and_links_while_noparse_keeps_tags_as_text()
    {
        using var ui = new UiScene();
        var label = Label(ui, "<color=#FF0000>red</color> <u>under</u> <link=help>help</link> <noparse><b></noparse> <alpha=#80>x</alpha>", new Vector2(1000, 100));
        ui.Canvas.ForceRebuild();

        Assert.Equal("red under help <b> x", label.PlainText);
        var vertices = ui.Vertices();
        Assert.Contains(vertices, v => v.Color == new Vector4(1, 0, 0, 1));
        // Hexadecimal 80 is 128, so the expected alpha is 128 / 255, about 0.502.
        Assert.Contains(vertices, v => Math.Abs(v.Color.W - (128 / 255f)) < 1e-3f);
        var batch = Assert.Single(ui.Canvas.Batches);
        // Underlines share the one batch with the glyphs; the X of the second UV set tells solid
        // vertices from glyph vertices.
        Assert.Contains(batch.Mesh.Uv1!, mode => mode.X == UiVertex.Solid);

        var link = Assert.Single(label.Links);
        Assert.Equal("help", link.Id);
        Assert.Equal("help", label.LinkAt(link.Area.Center));
        Assert.Null(label.LinkAt(new Vector2(link.Area.X - 30, link.Area.Center.Y)));
    }

    [Fact]
    public void Margins_character_and_line_spacing_add_to_the_preferred_size()
    {
        using var ui = new UiScene();
        var plain = Label(ui, "ab\ncd", new Vector2(1000, 100));
        var spaced = Label(ui, "ab\ncd", new Vector2(1000, 100), new TextSettings
        {
            Font = Sans,
            Size = 20,
            Margins = new Padding(5, 7, 3, 1),
            CharacterSpacing = 2,
            LineSpacing = 1.5f,
        });

        // Horizontal margins add 5 + 7 = 12, and spacing counts after both letters of a line, the
        // last included: 2 * 2 = 4.
        Assert.Equal(plain.PreferredSize(0) + 12 + (2 * 2), spaced.PreferredSize(0), 3);
        // Vertical margins add 3 + 1 = 4, and the single step between two lines grows by half a
        // line height.
        Assert.Equal(plain.PreferredSize(1) + 4 + (Sans.LineHeight * 20 * 0.5f), spaced.PreferredSize(1), 3);
    }

    [Fact]
    public void Bold_and_italic_change_weight_and_slant_in_the_vertices()
    {
        using var ui = new UiScene();
        Label(ui, "<b>l</b><i>l</i>", new Vector2(1000, 100));
        ui.Canvas.ForceRebuild();

        var mesh = ui.Canvas.Batches[0].Mesh;
        Assert.True(mesh.Uv1![0].Y > 0, "the bold glyph is drawn heavier");
        // Each glyph takes four vertices, so the bold one owns 0 to 3 and the italic one starts at
        // 4.
        Assert.Equal(0f, mesh.Uv1[4].Y);
        var italic = mesh.Positions.Skip(4).Take(4).ToArray();
        Assert.True(italic[1].X > italic[0].X, "the italic glyph leans right at the top");
    }

    [Fact]
    public void Characters_the_font_lacks_come_from_a_fallback_face()
    {
        using var ui = new UiScene();
        var serif = Font.FromFamily("DejaVu Serif");
        serif.Fallbacks.Add(Sans);
        const string Arabic = "\u0633\u0644\u0627\u0645";
        var label = Label(ui, Arabic, new Vector2(1000, 100), new TextSettings { Font = serif, Size = 20 });

        Assert.True(label.PreferredSize(0) > 10, "the Arabic word takes room");
        ui.Canvas.ForceRebuild();
        // One quad is the minimum asked for, since shaping may join Arabic letters and the glyph
        // count need not equal the letter count.
        Assert.True(ui.Vertices().Count >= 4, "fallback glyphs are drawn");
    }

    [Fact]
    public void Glyph_fields_are_zero_outside_and_full_inside_with_the_edge_in_between()
    {
        using var ui = new UiScene();
        Label(ui, "I", new Vector2(1000, 100));
        ui.Canvas.ForceRebuild();
        var page = ui.Canvas.Batches[0].Glyphs!;
        var mesh = ui.Canvas.Batches[0].Mesh;
        var uvMin = mesh.Uv0![0];
        var uvMax = mesh.Uv0[2];
        // Maps a UV below 1 to one byte of the row-major page: on a 256 by 256 page, (0.5, 0.25)
        // reads 64 * 256 + 128 = 16512.
        byte At(float u, float v) => page.Data[((int)(v * page.Height) * page.Width) + (int)(u * page.Width)];

        Assert.Equal(TextureFormat.R8, page.Format);
        // Half a texel inwards samples the middle of the quad's first texel instead of its border
        // with a neighbour.
        Assert.True(At(uvMin.X + 0.5f / page.Width, uvMin.Y + 0.5f / page.Height) < 10, "the corner lies outside the glyph");
        var centre = (uvMin + uvMax) / 2;
        Assert.True(At(centre.X, centre.Y) > 160, "the stem's middle lies inside");
    }
}
