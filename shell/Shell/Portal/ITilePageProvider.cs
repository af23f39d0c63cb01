namespace Corvane.Novara.Shell.Portal;

/// <summary>The source of one list of the portal, cut into pages of tiles.</summary>
public interface ITilePageProvider
{
    /// <summary>The list changed: the page on screen must be built again.</summary>
    event Action<ITilePageProvider>? Update;

    string DescriptionText { get; }

    int TileCount { get; }

    int TilesPerPage { get; }

    int PageCount { get; }

    /// <summary>True when each page comes from the server.</summary>
    bool UsesLivePaging { get; }

    /// <summary>New tiles of one page, in list order; the caller places, owns and destroys them.</summary>
    Task<IReadOnlyList<ITile>> TilesForPage(int page);

    void Destroy();
}
