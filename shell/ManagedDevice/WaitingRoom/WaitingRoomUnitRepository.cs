/*
 * Keeps in memory the units read from the unit files of one folder, so that the waiting room can
 * be shown without asking the server. ReloadAsync fills the list from disk, and WaitingRoomLoader
 * calls it when the waiting room is enabled and again before it opens the first unit. Clear
 * empties only the list; the loader deletes the folder itself. The members that would need a
 * server, pages, previews or a saved list throw NotSupportedException.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Courses;
using Corvane.Novara.Engine.Container;
using Newtonsoft.Json;

namespace Corvane.Novara.ManagedDevice;

/// <summary>
/// The copy of the waiting room on the device: the units saved in the waiting-room folder, read back from disk. It
/// only keeps and reads; listing pages and asking the server are not its business. Main thread only.
/// </summary>
public sealed class WaitingRoomUnitRepository(string folderPath, JsonSerializerSettings jsonSettings, DiContainer container) : IUnitRepository
{
    private const string UnitFilePattern = "*.unit";

    private readonly List<IUnit> _units = [];

    public event Action<IUnitRepository, IReadOnlyList<IUnit>>? UnitsChanged;

    public event Action<IUnitRepository, int>? AvailableUnitCountChanged;

    public string FolderPath { get; } = folderPath;

    public string PreviewFolder => throw new NotSupportedException("The waiting room keeps no previews.");

    public JsonSerializerSettings JsonSettings { get; } = jsonSettings;

    /// <summary>
    /// The live list, not a snapshot: a later ReloadAsync or Clear changes what a holder of it
    /// sees.
    /// </summary>
    public IReadOnlyList<IUnit> Units => _units;

    public bool TryGetUnitForUid(string uid, out IUnit? unit)
    {
        unit = _units.FirstOrDefault(u => string.Equals(u.UniqueIdentifier, uid, StringComparison.Ordinal));
        return unit is not null;
    }

    /// <summary>
    /// Adds the unit without raising either event. The next ReloadAsync drops it again unless the
    /// folder holds a file for it.
    /// </summary>
    public IUnit CreateUnit(IUnitModel model)
    {
        if (TryGetUnitForUid(model.UniqueIdentifier, out _))
        {
            throw new InvalidOperationException($"Found a duplicate for unit {model.UniqueIdentifier}.");
        }

        var unit = Unit.FromData(model, this, container);
        _units.Add(unit);
        return unit;
    }

    public async Task ReloadAsync()
    {
        // The old units go before anything is read, so a missing folder or one without unit files
        // leaves the list empty; neither event is raised then.
        _units.Clear();
        if (!Directory.Exists(FolderPath))
        {
            return;
        }

        var files = Directory.GetFiles(FolderPath, UnitFilePattern);
        if (files.Length == 0)
        {
            return;
        }

        foreach (var file in files)
        {
            var unit = await Unit.LoadFromFileAsync(file, this, container, JsonSettings);
            if (TryGetUnitForUid(unit.UniqueIdentifier, out _))
            {
                // Ends the reload: the units added before this one stay in the list, and no event
                // is raised.
                throw new InvalidOperationException($"Found a duplicate for unit {unit.UniqueIdentifier}.");
            }

            _units.Add(unit);
        }

        // Raised once, after the last file, so that listeners see the whole list.
        UnitsChanged?.Invoke(this, _units);
        AvailableUnitCountChanged?.Invoke(this, _units.Count);
    }

    public void DeleteSavedUnitsList() => throw new NotSupportedException("The waiting room keeps no list of units.");

    public void Clear() => _units.Clear();

    public Task<IReadOnlyList<IUnit>> UnitsForPage(PagingOptions options) => throw new NotSupportedException("The waiting room has no pages.");

    public Task<IUnit> FetchUnitWithLatestData(string unitId) => throw new NotSupportedException("The waiting room does not ask the server.");

    public Task<ICompleteUnitRevisionModel> GetCompleteUnitRevisionFromServer(IUnit unit, string revisionId) =>
        throw new NotSupportedException("The waiting room does not ask the server.");
}
