/*
 * Cuts Items into pages by index and lets subclasses make the tiles through TileFor; assigning
 * Items raises nothing, so a subclass calls RaiseUpdate to tell listeners.
 */
namespace Corvane.Novara.Shell.Portal;

/// <summary>The paging that the providers over lists held in memory share.</summary>
public abstract class LocalTilePageProvider<T> : ITilePageProvider
{
    public event Action<ITilePageProvider>? Update;

    public string DescriptionText { get; set; } = string.Empty;

    public int TilesPerPage { get; set; } = 6;

    public IReadOnlyList<T> Items { get; protected set; } = [];

    public int TileCount => Items.Count;

    /// <summary>
    /// Rounds up: 13 items at 6 per page give 18 / 6 = 3 pages, and no items give 0.
    /// </summary>
    public int PageCount => (TileCount + TilesPerPage - 1) / TilesPerPage;

    public bool UsesLivePaging => false;

    public Task<IReadOnlyList<ITile>> TilesForPage(int page)
    {
        var first = page * TilesPerPage;
        // Page 2 of 13 items starts at 12 and takes 1; past the end the count is zero or negative
        // and the page is empty.
        var count = Math.Min(TilesPerPage, Items.Count - first);
        var tiles = new List<ITile>();
        for (var i = 0; i < count; i++)
        {
            if (TileFor(Items[first + i]) is { } tile)
            {
                tiles.Add(tile);
            }
        }

        return Task.FromResult<IReadOnlyList<ITile>>(tiles);
    }

    public virtual void Destroy() => Update = null;

    /// <summary>The tile of one item, or none when it cannot be made.</summary>
    protected abstract ITile? TileFor(T item);

    protected void RaiseUpdate() => Update?.Invoke(this);
}
