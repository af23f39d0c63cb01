namespace Corvane.Novara.Engine.UI;

/// <summary>
/// Distance-field pages that glyphs are packed into on shelves. A full page makes a new one, so that the UVs of
/// glyphs already placed never change.
/// </summary>
internal sealed class GlyphAtlas
{
    private const int Gap = 1;

    private readonly int _pageSize;
    private readonly List<Texture2D> _pages = [];
    private int _shelfX;
    private int _shelfY;
    private int _shelfHeight;

    public GlyphAtlas(int pageSize) => _pageSize = pageSize;

    public IReadOnlyList<Texture2D> Pages => _pages;

    /// <summary>Copies a field (rows top first) into a page; returns the page and the lower left pixel of the area.</summary>
    public (Texture2D Page, int X, int Y) Add(byte[] field, int width, int height)
    {
        if (width > _pageSize || height > _pageSize)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A glyph of {width} × {height} does not fit a {_pageSize} page.");
        }

        if (_pages.Count == 0)
        {
            NewPage();
        }

        if (_shelfX + width > _pageSize)
        {
            _shelfY += _shelfHeight + Gap;
            _shelfX = 0;
            _shelfHeight = 0;
        }

        if (_shelfY + height > _pageSize)
        {
            NewPage();
        }

        var page = _pages[^1];
        var x = _shelfX;
        var y = _shelfY;
        for (var row = 0; row < height; row++)
        {
            // Texture rows run bottom first: the field's top row goes to the area's top.
            var target = ((y + height - 1 - row) * _pageSize) + x;
            Array.Copy(field, row * width, page.Data, target, width);
        }

        page.MarkChanged();
        _shelfX += width + Gap;
        _shelfHeight = Math.Max(_shelfHeight, height);
        return (page, x, y);
    }

    public void Release()
    {
        foreach (var page in _pages)
        {
            page.DestroyImmediate();
        }

        _pages.Clear();
    }

    private void NewPage()
    {
        var page = new Texture2D(_pageSize, _pageSize, TextureFormat.R8, srgb: false, mipmaps: false, name: $"Glyphs {_pages.Count}")
        {
            WrapU = TextureWrap.Clamp,
            WrapV = TextureWrap.Clamp,
            Filter = TextureFilter.Bilinear,
        };
        _pages.Add(page);
        _shelfX = 0;
        _shelfY = 0;
        _shelfHeight = 0;
    }
}
