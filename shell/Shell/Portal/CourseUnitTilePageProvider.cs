/*
 * Keeps a filtered list of one course's units and builds a tile with a view model for each on
 * request. View models are owned here and cached by unit, so they outlast single tiles. A change
 * of the units destroys them all, refills the list and raises an update; Destroy unsubscribes and
 * releases them as well.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Sdk;

namespace Corvane.Novara.Shell.Portal;

/// <summary>The units of one course, opened by learners in their latest released revision.</summary>
public sealed class CourseUnitTilePageProvider : LocalTilePageProvider<IUnit>
{
    public CourseUnitTilePageProvider(ICourse course, DiContainer container, ILearningUnitContext context, Func<IUnit, bool>? unitFilter = null)
    {
        Course = course;
        UnitRepository = course.UnitRepository;
        Container = container;
        Context = context;
        UnitFilter = unitFilter;
        UnitRepository.UnitsChanged += OnUnitsChanged;
        Items = Filter(UnitRepository.Units);
    }

    public ICourse Course { get; }

    public IUnitRepository UnitRepository { get; }

    public DiContainer Container { get; }

    public ILearningUnitContext Context { get; }

    public Func<IUnit, bool>? UnitFilter { get; }

    public IReadOnlyList<IUnit> UnitList => Items;

    /// <summary>One view model per unit while the list stays as it is.</summary>
    public Dictionary<IUnit, UnitTileViewModel> ViewModelsForUnit { get; } = [];

    public override void Destroy()
    {
        UnitRepository.UnitsChanged -= OnUnitsChanged;
        DestroyViewModels();
        base.Destroy();
    }

    protected override ITile? TileFor(IUnit item)
    {
        // A failure costs only this one tile: it is logged and null is returned, so the exception
        // does not reach the caller.
        try
        {
            // Asked again for the same unit, this builds a new tile but attaches the view model
            // already made.
            if (!ViewModelsForUnit.TryGetValue(item, out var model))
            {
                model = new UnitTileViewModel(item, UsedRevision.None, UsedRevision.LatestReleased, Container.TryResolve<INovaraSdk>());
                // Stored before the tile is built, so a model whose tile fails is still destroyed
                // with the others.
                ViewModelsForUnit[item] = model;
            }

            var tile = Container.InstantiateTemplate<UnitTile>(NovaraResources.Hud.Tiles.Unit, null);
            tile.AttachViewModel(model);
            return tile;
        }
        catch (Exception error)
        {
            Log.Error("Caught an exception creating a unit-tile: " + error.Message);
            return null;
        }
    }

    private void OnUnitsChanged(IUnitRepository repository, IReadOnlyList<IUnit> units)
    {
        // Runs before the new list is announced, so tiles requested in response get fresh view
        // models, not destroyed ones.
        DestroyViewModels();
        Items = Filter(units);
        RaiseUpdate();
    }

    private void DestroyViewModels()
    {
        foreach (var model in ViewModelsForUnit.Values)
        {
            model.Destroy();
        }

        // Emptied so that destroyed models are neither handed out again nor destroyed a second
        // time.
        ViewModelsForUnit.Clear();
    }

    private List<IUnit> Filter(IReadOnlyList<IUnit> units) => [.. units.Where(u => UnitFilter?.Invoke(u) ?? true)];
}
