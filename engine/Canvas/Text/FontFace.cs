using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Corvane.Novara.Engine.UI;

/// <summary>A glyph's place in the atlas and its quad around the pen position, in ems (y up).</summary>
internal readonly record struct GlyphImage(Texture2D? Page, float Left, float Bottom, float Width, float Height, float UMin, float VMin, float UMax, float VMax)
{
    public bool IsEmpty => Page is null;
}

/// <summary>One typeface: its shaper and the distance fields of the glyphs drawn so far.</summary>
internal sealed class FontFace : IDisposable
{
    /// <summary>Fields are traced this many times finer than they are stored.</summary>
    private const int Oversampling = 2;

    private readonly HarfBuzzSharp.Blob _blob;
    private readonly HarfBuzzSharp.Face _face;
    private readonly HarfBuzzSharp.Font _shaper;
    private readonly SKFont _outlines;
    private readonly Dictionary<uint, GlyphImage> _glyphs = [];
    private readonly int _unitsPerEm;

    public FontFace(SKTypeface typeface)
    {
        Typeface = typeface;
        using var stream = typeface.OpenStream(out var index);
        _blob = stream.ToHarfBuzzBlob();
        _face = new HarfBuzzSharp.Face(_blob, index);
        _unitsPerEm = Math.Max(1, _face.UnitsPerEm);
        _shaper = new HarfBuzzSharp.Font(_face);
        _shaper.SetScale(_unitsPerEm, _unitsPerEm);
        _shaper.SetFunctionsOpenType();
        _outlines = new SKFont(typeface, Font.FieldSize * Oversampling) { Hinting = SKFontHinting.None, Subpixel = true, LinearMetrics = true };
        var metrics = new SKFont(typeface, 1f).Metrics;
        Ascent = -metrics.Ascent;
        Descent = metrics.Descent;
        LineGap = metrics.Leading;
        UnderlinePosition = -(metrics.UnderlinePosition ?? 0.1f);
        UnderlineThickness = metrics.UnderlineThickness is > 0 and var t ? t : 0.06f;
    }

    public SKTypeface Typeface { get; }

    /// <summary>Above the baseline, in ems.</summary>
    public float Ascent { get; }

    /// <summary>Below the baseline, in ems, positive.</summary>
    public float Descent { get; }

    public float LineGap { get; }

    /// <summary>The underline's middle relative to the baseline, in ems (negative is below).</summary>
    public float UnderlinePosition { get; }

    public float UnderlineThickness { get; }

    public bool Covers(int codepoint) => _outlines.ContainsGlyph(codepoint);

    /// <summary>Shapes a part of a text; clusters are indices into the whole text, advances and offsets in ems.</summary>
    public void Shape(string text, int start, int length, List<ShapedGlyph> output)
    {
        using var buffer = new HarfBuzzSharp.Buffer();
        buffer.AddUtf16(text, start, length);
        buffer.GuessSegmentProperties();
        _shaper.Shape(buffer);
        var infos = buffer.GlyphInfos;
        var positions = buffer.GlyphPositions;
        var scale = 1f / _unitsPerEm;
        for (var i = 0; i < infos.Length; i++)
        {
            output.Add(new ShapedGlyph(
                this,
                infos[i].Codepoint,
                (int)infos[i].Cluster,
                positions[i].XAdvance * scale,
                positions[i].XOffset * scale,
                positions[i].YOffset * scale));
        }
    }

    /// <summary>The glyph's field, drawn into the atlas on first use.</summary>
    public GlyphImage Image(uint glyph, GlyphAtlas atlas)
    {
        if (_glyphs.TryGetValue(glyph, out var image))
        {
            return image;
        }

        image = Draw(glyph, atlas);
        _glyphs[glyph] = image;
        return image;
    }

    public void Dispose()
    {
        _outlines.Dispose();
        _shaper.Dispose();
        _face.Dispose();
        _blob.Dispose();
    }

    private GlyphImage Draw(uint glyph, GlyphAtlas atlas)
    {
        using var path = _outlines.GetGlyphPath((ushort)glyph);
        if (path is null || path.IsEmpty)
        {
            return default;
        }

        var bounds = path.Bounds;
        var pad = (int)Font.Spread * Oversampling;
        var left = (int)MathF.Floor(bounds.Left / Oversampling) * Oversampling - pad;
        var top = (int)MathF.Floor(bounds.Top / Oversampling) * Oversampling - pad;
        var width = RoundUp((int)MathF.Ceiling(bounds.Right) - left + pad);
        var height = RoundUp((int)MathF.Ceiling(bounds.Bottom) - top + pad);
        var info = new SKImageInfo(width, height, SKColorType.Alpha8, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Translate(-left, -top);
            using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Fill };
            canvas.DrawPath(path, paint);
        }

        var field = DistanceField.Build(bitmap.GetPixelSpan(), width, height, Oversampling, Font.Spread);
        var fieldWidth = width / Oversampling;
        var fieldHeight = height / Oversampling;
        var (page, x, y) = atlas.Add(field, fieldWidth, fieldHeight);
        var em = 1f / Font.FieldSize;
        var size = (float)page.Width;
        return new GlyphImage(
            page,
            left / (float)Oversampling * em,
            -(top + height) / (float)Oversampling * em,
            fieldWidth * em,
            fieldHeight * em,
            x / size,
            y / size,
            (x + fieldWidth) / size,
            (y + fieldHeight) / size);
    }

    private static int RoundUp(int value) => (value + Oversampling - 1) / Oversampling * Oversampling;
}

/// <summary>A glyph as the shaper placed it: advance and offsets in ems, cluster as an index into the text.</summary>
internal readonly record struct ShapedGlyph(FontFace Face, uint Glyph, int Cluster, float Advance, float OffsetX, float OffsetY);
