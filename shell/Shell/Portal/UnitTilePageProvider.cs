using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Sdk;

namespace Corvane.Novara.Shell.Portal;

/// <summary>
/// Units paged by the server: each page is asked for when it is shown, and the server's total gives the count.
/// When the server cannot be reached the repository answers from the units it holds.
/// </summary>
public class UnitTilePageProvider : ITilePageProvider
{
    public UnitTilePageProvider(IUnitRepository unitRepository, DiContainer container, ILearningUnitContext context)
    {
        UnitRepository = unitRepository;
        Container = container;
        Context = context;
        unitRepository.AvailableUnitCountChanged += OnCountChanged;
        unitRepository.UnitsChanged += OnUnitsChanged;
    }

    public event Action<ITilePageProvider>? Update;

    public IUnitRepository UnitRepository { get; }

    public DiContainer Container { get; }

    public ILearningUnitContext Context { get; }

    public List<UnitTileViewModel> ViewModels { get; } = [];

    public string DescriptionText { get; set; } = string.Empty;

    public int TileCount { get; private set; }

    public int PageCount { get; private set; }

    public int TilesPerPage { get; set; } = 6;

    public bool UsesLivePaging => true;

    /// <summary>Asks for template and sample units instead of standard ones.</summary>
    public bool UnitsWithTemplatePolicy { get; set; }

    /// <summary>Kept for the list's users; the server's filters decide what a page holds and how many there are.</summary>
    public Func<IUnit, bool>? UnitFilter { get; set; }

    public async Task<IReadOnlyList<ITile>> TilesForPage(int page)
    {
        var units = await UnitRepository.UnitsForPage(new PagingOptions
        {
            Page = page + 1,
            PerPage = TilesPerPage,
            ShowTemplates = UnitsWithTemplatePolicy,
        });
        DestroyViewModels();
        var tiles = new List<ITile>();
        foreach (var unit in units)
        {
            try
            {
                var model = CreateViewModelForUnit(unit);
                ViewModels.Add(model);
                var tile = Container.InstantiateTemplate<UnitTile>(NovaraResources.Hud.Tiles.Unit, null);
                tile.AttachViewModel(model);
                tiles.Add(tile);
            }
            catch (Exception error)
            {
                Log.Error("Caught an exception creating a unit-tile: " + error.Message);
            }
        }

        return tiles;
    }

    public void Destroy()
    {
        UnitRepository.AvailableUnitCountChanged -= OnCountChanged;
        UnitRepository.UnitsChanged -= OnUnitsChanged;
        DestroyViewModels();
        Update = null;
    }

    protected virtual UnitTileViewModel CreateViewModelForUnit(IUnit unit) =>
        new(unit, UsedRevision.Latest, UsedRevision.LatestReleased, Container.TryResolve<INovaraSdk>());

    private void DestroyViewModels()
    {
        foreach (var model in ViewModels)
        {
            model.Destroy();
        }

        ViewModels.Clear();
    }

    private void OnCountChanged(IUnitRepository repository, int count)
    {
        TileCount = count;
        PageCount = (count + TilesPerPage - 1) / TilesPerPage;
    }

    private void OnUnitsChanged(IUnitRepository repository, IReadOnlyList<IUnit> units) => Update?.Invoke(this);
}

/// <summary>Units that authors edit and preview in their latest revision.</summary>
public sealed class EditOnlyUnitTilePageProvider(IUnitRepository unitRepository, DiContainer container, ILearningUnitContext context)
    : UnitTilePageProvider(unitRepository, container, context)
{
    protected override UnitTileViewModel CreateViewModelForUnit(IUnit unit) =>
        new(unit, UsedRevision.Latest, UsedRevision.None, Container.TryResolve<INovaraSdk>());
}

/// <summary>Units that learners open in their latest released revision.</summary>
public sealed class LearnOnlyUnitTilePageProvider(IUnitRepository unitRepository, DiContainer container, ILearningUnitContext context)
    : UnitTilePageProvider(unitRepository, container, context)
{
    protected override UnitTileViewModel CreateViewModelForUnit(IUnit unit) =>
        new(unit, UsedRevision.None, UsedRevision.LatestReleased, Container.TryResolve<INovaraSdk>());
}
