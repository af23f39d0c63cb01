using System.Text;
using SkiaSharp;

namespace Corvane.Novara.Engine.UI;

/// <summary>
/// A typeface drawn as distance-field glyphs, with fallback typefaces for the characters it lacks: first
/// <see cref="Fallbacks"/>, then whatever the system has for that character. Glyph fields are drawn once, at
/// <see cref="FieldSize"/>, and scale to any size. Fonts are shared between threads; their methods take a lock.
/// </summary>
public sealed class Font : IDisposable
{
    /// <summary>The em size, in atlas pixels, at which glyph fields are drawn.</summary>
    public const float FieldSize = 48f;

    /// <summary>How far, in atlas pixels, the fields reach from the outline.</summary>
    public const float Spread = 6f;

    private const int PageSize = 1024;
    private const string PreferredFamily = "Roboto Condensed";

    private static readonly Lock DefaultLock = new();
    private static Font? _default;
    private static Font? _condensed;
    private static Font? _condensedDemibold;

    private readonly Lock _lock = new();
    private readonly FontFace _primary;
    private readonly Dictionary<string, FontFace> _systemFallbacks = new(StringComparer.Ordinal);
    private readonly GlyphAtlas _atlas = new(PageSize);

    private Font(SKTypeface typeface, string name)
    {
        Name = name;
        _primary = new FontFace(typeface);
    }

    /// <summary>The font that texts use unless told otherwise; an application may set its own.</summary>
    public static Font Default
    {
        get
        {
            lock (DefaultLock)
            {
                return _default ??= Condensed;
            }
        }

        set
        {
            lock (DefaultLock)
            {
                _default = value;
            }
        }
    }

    /// <summary>The interface's condensed face, built in.</summary>
    public static Font Condensed => BuiltIn("Condensed", ref _condensed);

    /// <summary>The interface's condensed semi-bold face, for headlines and buttons, built in.</summary>
    public static Font CondensedDemibold => BuiltIn("CondensedDemibold", ref _condensedDemibold);

    public string Name { get; }

    /// <summary>Fonts asked, in order, for characters this one lacks, before the system's.</summary>
    public List<Font> Fallbacks { get; } = [];

    /// <summary>Above the baseline, in ems.</summary>
    public float Ascent => _primary.Ascent;

    /// <summary>Below the baseline, in ems, positive.</summary>
    public float Descent => _primary.Descent;

    /// <summary>From one baseline to the next, in ems.</summary>
    public float LineHeight => _primary.Ascent + _primary.Descent + _primary.LineGap;

    internal FontFace Primary => _primary;

    internal Lock SyncRoot => _lock;

    /// <summary>The atlas pages drawn so far.</summary>
    public IReadOnlyList<Texture2D> Pages => _atlas.Pages;

    private static Font BuiltIn(string name, ref Font? cache)
    {
        lock (DefaultLock)
        {
            if (cache is not null)
            {
                return cache;
            }

            using var stream = typeof(Font).Assembly.GetManifestResourceStream($"Fonts/{name}.ttf");
            if (stream is null)
            {
                // Only a build that skipped restoring the fonts gets here; text still shows, in the system's face.
                Log.Warning($"Font: the built-in face '{name}' is missing from the build; using '{PreferredFamily}' from the system.");
                return cache = FromFamily(PreferredFamily);
            }

            using var memory = new MemoryStream();
            stream.CopyTo(memory);
            return cache = FromBytes(memory.ToArray());
        }
    }

    public static Font FromFile(string path)
    {
        var typeface = SKTypeface.FromFile(path) ?? throw new InvalidDataException($"'{path}' is not a font that can be read.");
        return new Font(typeface, typeface.FamilyName);
    }

    public static Font FromBytes(byte[] data)
    {
        using var stream = new SKMemoryStream(data);
        var typeface = SKTypeface.FromStream(stream) ?? throw new InvalidDataException("The data is not a font that can be read.");
        return new Font(typeface, typeface.FamilyName);
    }

    /// <summary>A family installed on the system, or the system's default typeface when there is none of that name.</summary>
    public static Font FromFamily(string family, bool bold = false, bool italic = false)
    {
        var style = new SKFontStyle(bold ? SKFontStyleWeight.Bold : SKFontStyleWeight.Normal, SKFontStyleWidth.Normal, italic ? SKFontStyleSlant.Italic : SKFontStyleSlant.Upright);
        var typeface = SKFontManager.Default.MatchFamily(family, style) ?? SKTypeface.Default;
        return new Font(typeface, typeface.FamilyName);
    }

    /// <summary>Shapes a part of a text, each run of characters with the first typeface that has them. Call under <see cref="SyncRoot"/>.</summary>
    internal void Shape(string text, int start, int length, List<ShapedGlyph> output)
    {
        var end = start + length;
        var runStart = start;
        FontFace? runFace = null;
        var i = start;
        while (i < end)
        {
            var rune = Rune.GetRuneAt(text, i);
            var face = FaceFor(rune.Value);
            if (runFace is not null && face != runFace)
            {
                runFace.Shape(text, runStart, i - runStart, output);
                runStart = i;
            }

            runFace = face;
            i += rune.Utf16SequenceLength;
        }

        if (runFace is not null && end > runStart)
        {
            runFace.Shape(text, runStart, end - runStart, output);
        }
    }

    /// <summary>The glyph's field, drawn on first use. Call under <see cref="SyncRoot"/>.</summary>
    internal GlyphImage Image(in ShapedGlyph glyph) => glyph.Face.Image(glyph.Glyph, _atlas);

    public void Dispose()
    {
        lock (_lock)
        {
            _atlas.Release();
            _primary.Dispose();
            foreach (var face in _systemFallbacks.Values)
            {
                face.Dispose();
            }

            _systemFallbacks.Clear();
        }
    }

    private FontFace FaceFor(int codepoint)
    {
        if (codepoint < 0x20 || _primary.Covers(codepoint) || Rune.IsWhiteSpace(new Rune(codepoint)))
        {
            return _primary;
        }

        foreach (var fallback in Fallbacks)
        {
            if (fallback._primary.Covers(codepoint))
            {
                return fallback._primary;
            }
        }

        var typeface = SKFontManager.Default.MatchCharacter(_primary.Typeface.FamilyName, _primary.Typeface.FontStyle, null, codepoint);
        if (typeface is null)
        {
            return _primary;
        }

        var key = typeface.FamilyName + "|" + typeface.FontStyle.Weight + "|" + typeface.FontStyle.Slant;
        if (!_systemFallbacks.TryGetValue(key, out var face))
        {
            face = new FontFace(typeface);
            _systemFallbacks[key] = face;
        }

        return face;
    }
}
