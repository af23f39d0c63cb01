/*
 * Keeps a course's units in line with the records that arrive with the course, rather than
 * fetching a list itself. Course.UpdateUnits hands the records to UpdateWithUnitList, which stores
 * them and runs ReloadAsync: unit files are read if they have not been yet, the records are merged
 * in, and each unit is saved and exchanged with the server's unit store where that is a
 * ReworkedUnitRepository. The list is then put in course order and both events are raised.
 * UnitFiles does the reading from disk and fills the list it is given.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Sdk;
using Corvane.Novara.Utils;
using Newtonsoft.Json;

namespace Corvane.Novara.Courses;

/// <summary>The units of one course, in the course's order, in memory and in the course's folder.</summary>
public sealed class CourseUnitRepository : IUnitRepository
{
    private readonly SemaphoreSlim _merge = new(1, 1);
    private readonly List<IUnit> _units = [];

    public CourseUnitRepository(INovaraSdk novaraSdk, IServerRepository serverRepository, DiContainer container, ITransferServiceProvider transferService, ICourse course)
    {
        NovaraSdk = novaraSdk;
        ServerRepository = serverRepository;
        Container = container;
        TransferService = transferService;
        Course = course;
        FolderPath = PathUtil.EnsureFolderExists(course.FolderPath);
    }

    public event Action<IUnitRepository, IReadOnlyList<IUnit>>? UnitsChanged;

    public event Action<IUnitRepository, int>? AvailableUnitCountChanged;

    public ICourse Course { get; }

    public INovaraSdk NovaraSdk { get; }

    public IServerRepository ServerRepository { get; }

    public DiContainer Container { get; }

    public ITransferServiceProvider TransferService { get; }

    public string FolderPath { get; }

    public string PreviewFolder => ServerRepository.PreviewFolder ?? "";

    public JsonSerializerSettings JsonSettings => ServerRepository.JsonSettings;

    public IReadOnlyList<IUnit> Units => _units;

    public bool LocalUnitsLoaded { get; private set; }

    public IReadOnlyList<IUnitModel>? UnitModelsFromServer { get; private set; }

    public bool TryGetUnitForUid(string uid, out IUnit? unit)
    {
        unit = _units.FirstOrDefault(u => string.Equals(u.UniqueIdentifier, uid, StringComparison.Ordinal));
        return unit is not null;
    }

    public IUnit CreateUnit(IUnitModel model)
    {
        if (TryGetUnitForUid(model.UniqueIdentifier, out var held))
        {
            throw new InvalidOperationException("Found a duplicate for unit " + held!.GetType().Name + ".");
        }

        var unit = Unit.FromData(model, this, Container);
        _units.Add(unit);
        return unit;
    }

    /// <summary>
    /// The records must be stored before the reload, since MergeServerRecordsAsync takes them from
    /// UnitModelsFromServer.
    /// </summary>
    public Task UpdateWithUnitList(IReadOnlyList<IUnitModel> models)
    {
        UnitModelsFromServer = models;
        return ReloadAsync();
    }

    public async Task ReloadAsync()
    {
        PathUtil.EnsureFolderExists(FolderPath);
        if (!LocalUnitsLoaded)
        {
            _units.Clear();
            await UnitFiles.LoadAllAsync(FolderPath, this, Container, JsonSettings, _units, "CourseUnitRepository");
            // Sorted here as well as at the end, because an unauthorized error in the merge ends
            // the reload early and the units from disk should be in order by then.
            SortInCourseOrder();
            LocalUnitsLoaded = true;
        }

        await MergeServerRecordsAsync();
        foreach (var unit in _units.ToList())
        {
            // The store's units are asked for anew in each round, because KeepCopyOfAsync may have
            // changed the store in the round before.
            await DownloadedRevisionCopies.TakeOverAsync(unit, DownloadedElsewhere(), JsonSettings);
            await unit.SaveToDiskAsync();
            if (ServerRepository.UnitRepository is ReworkedUnitRepository store)
            {
                await store.KeepCopyOfAsync(unit);
            }
        }

        // Needed again after the merge, which appends new units at the end whatever their place in
        // the course.
        SortInCourseOrder();
        UnitsChanged?.Invoke(this, _units);
        AvailableUnitCountChanged?.Invoke(this, _units.Count);
    }

    /// <summary>
    /// Does nothing because the unit records come with the course and this class saves no list of
    /// them.
    /// </summary>
    public void DeleteSavedUnitsList()
    {
    }

    /// <summary>
    /// Empties only the memory: the unit files and UnitModelsFromServer remain, so a later
    /// ReloadAsync can rebuild the list from them.
    /// </summary>
    public void Clear()
    {
        _units.Clear();
        LocalUnitsLoaded = false;
        UnitsChanged?.Invoke(this, _units);
        AvailableUnitCountChanged?.Invoke(this, 0);
    }

    public Task<IReadOnlyList<IUnit>> UnitsForPage(PagingOptions options)
    {
        // PageIndex counts from zero. With 45 units and 20 per page, index 2 starts at 40 and
        // yields min(20, 5) = 5 units; index 3 starts at 60, where min(20, -15) is raised to 0 and
        // the page is empty. A negative start also gives an empty page.
        var start = options.PerPage * options.PageIndex;
        var count = Math.Max(0, Math.Min(options.PerPage, _units.Count - start));
        return Task.FromResult<IReadOnlyList<IUnit>>(start < 0 || count == 0 ? [] : _units.GetRange(start, count));
    }

    /// <summary>
    /// Not async, so the exception comes from the call itself and not from the returned task.
    /// </summary>
    public Task<IUnit> FetchUnitWithLatestData(string unitId) =>
        throw new NotSupportedException("A course's units come with the course; fetch single units through the server's unit repository.");

    /// <summary>
    /// UnitRevisionDownload gets its record here through unit.Repository. An answer that yields no
    /// record becomes an exception, so callers never receive null.
    /// </summary>
    public async Task<ICompleteUnitRevisionModel> GetCompleteUnitRevisionFromServer(IUnit unit, string revisionId) =>
        await NovaraSdk.Api!.GetUnitRevisionForCourseAsync<CompleteUnitRevisionModel>(Course, unit, revisionId, JsonSettings)
        ?? throw new ResponseParsingNovaraSdkException();

    /// <summary>The units that the server's unit store keeps on this device.</summary>
    private IReadOnlyList<IUnit> DownloadedElsewhere() =>
        ServerRepository.UnitRepository is ReworkedUnitRepository store ? store.DownloadedUnits : [];

    /// <summary>
    /// With the order [u1, u2] and a held unit u3 that the course does not list, the indexes are 0,
    /// 1 and -1, giving u3, u1, u2.
    /// </summary>
    private void SortInCourseOrder() => _units.Sort((a, b) => Course.IndexOfUnit(a).CompareTo(Course.IndexOfUnit(b)));

    private async Task MergeServerRecordsAsync()
    {
        await _merge.WaitAsync();
        try
        {
            // Thrown inside the try, so a reload before any UpdateWithUnitList only logs this and
            // keeps the units read from disk.
            var records = UnitModelsFromServer ?? throw new InvalidOperationException("The course has handed over no unit records yet.");
            var listed = new List<IUnit>();
            // A record that CanBeKept turns down counts as not listed, so a unit already held
            // under its uid is removed below.
            foreach (var record in records.Where(record => Unit.CanBeKept(record, "CourseUnitRepository")))
            {
                if (!TryGetUnitForUid(record.UniqueIdentifier, out var unit) || unit is null)
                {
                    unit = CreateUnit(record);
                }

                listed.Add(unit);
                unit.UpdateWithData(record);
            }

            // Removal waits until the records have all been taken in, so an exception halfway
            // through them deletes no unit. It runs backwards because RemoveAt shifts the later
            // entries.
            for (var i = _units.Count - 1; i >= 0; i--)
            {
                if (!listed.Contains(_units[i]))
                {
                    _units[i].RemoveFromDisk();
                    _units.RemoveAt(i);
                }
            }

            _units.AddRange(listed.Where(unit => !_units.Contains(unit)));
        }
        catch (Exception error)
        {
            Log.Error("UnitsRepository encountered Exception updating units from the server: " + error);
            // Only these errors stop ReloadAsync; after others it carries on with the units held
            // at that point.
            if (error is UnauthorizedAccessException or UnauthorizedNovaraSdkException)
            {
                throw;
            }
        }
        finally
        {
            _merge.Release();
        }
    }
}

/// <summary>Reading a store's unit files, where one damaged or duplicate file must not cost the others.</summary>
internal static class UnitFiles
{
    /// <summary>
    /// Adds straight to the caller's list and checks duplicates against it, so units already there
    /// count too. The store argument only names the caller in the log.
    /// </summary>
    public static async Task LoadAllAsync(string folder, IUnitRepository repository, DiContainer container, JsonSerializerSettings settings, List<IUnit> into, string store)
    {
        foreach (var file in Directory.EnumerateFiles(folder, "*.unit", SearchOption.TopDirectoryOnly))
        {
            try
            {
                var unit = await Unit.LoadFromFileAsync(file, repository, container, settings);
                // Of two files with the same uid the first one read wins, and .NET does not
                // guarantee the order in which files are enumerated.
                if (into.Any(held => string.Equals(held.UniqueIdentifier, unit.UniqueIdentifier, StringComparison.Ordinal)))
                {
                    throw new InvalidDataException("Found a duplicate for unit " + unit.UniqueIdentifier + ".");
                }

                into.Add(unit);
            }
            catch (Exception error) when (error is IOException or JsonException or InvalidDataException or ArgumentException)
            {
                // Covers the listed kinds of error only; another kind, such as
                // UnauthorizedAccessException, ends the load and leaves LocalUnitsLoaded false, so
                // the next reload reads the folder again.
                Log.Error($"{store} skipped the unit file \"{Path.GetFileName(file)}\": {error.Message}");
            }
        }
    }
}
