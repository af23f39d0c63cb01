/*
 * Serves units from the server and tracks which of them have files in this store's folder.
 * ReloadAsync has to run first: it reads the folder once and compares the copies with the server,
 * while UnitsForPage and FetchUnitWithLatestData wait until that reading has succeeded or failed.
 * Each server record is then matched by uid against _downloaded or made into a new unit, brought
 * up to date and given its preview image. A unit enters _downloaded through the folder reading,
 * its StartsDownload and SavedToDisk events, or KeepCopyOfAsync. When the server cannot be
 * reached, a page is cut from _downloaded instead.
 */
using System.Globalization;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Sdk;
using Corvane.Novara.Utils;
using Newtonsoft.Json;

namespace Corvane.Novara.Courses;

/// <summary>
/// The unit store of one server instance: the units on this device, and the page the portal asked for last. Pages
/// come from the server, or from the local units when it cannot be reached; outdated local copies are thrown out
/// at every reload.
/// </summary>
public class ReworkedUnitRepository : IUnitRepository
{
    private const string LatestUnitListFileName = "latest_units.unitlist";
    /// <summary>
    /// The operands are swapped to sort in descending order: a unit updated on the 5th comes before
    /// one updated on the 3rd.
    /// </summary>
    private static readonly Comparison<IUnit> NewestFirst = (a, b) => b.LastUpdate.CompareTo(a.LastUpdate);

    /// <summary>
    /// Lets one reload run at a time, so two callers cannot both find the folder unread and fill
    /// the lists twice.
    /// </summary>
    private readonly SemaphoreSlim _reload = new(1, 1);
    private readonly List<IUnit> _units = [];
    /// <summary>
    /// Lookups by uid search this list and not _units. A unit joins when its download starts, so
    /// membership does not prove that its revisions are complete; IsDownloaded on each revision
    /// tells that.
    /// </summary>
    private readonly List<IUnit> _downloaded = [];
    /// <summary>
    /// Set when reading the folder fails, and kept until a later reading succeeds; it stops waiting
    /// callers from polling forever.
    /// </summary>
    private Exception? _localLoadFailure;

    public ReworkedUnitRepository(INovaraSdk novaraSdk, IServerRepository serverRepository, DiContainer container, ITransferServiceProvider transferService, string folderPath)
    {
        NovaraSdk = novaraSdk;
        ServerRepository = serverRepository;
        Container = container;
        TransferService = transferService;
        FolderPath = folderPath;
        DeleteSavedUnitsList();
        PathUtil.EnsureFolderExists(folderPath);
    }

    public event Action<IUnitRepository, IReadOnlyList<IUnit>>? UnitsChanged;

    public event Action<IUnitRepository, int>? AvailableUnitCountChanged;

    public INovaraSdk NovaraSdk { get; }

    public IServerRepository ServerRepository { get; }

    public DiContainer Container { get; }

    public ITransferServiceProvider TransferService { get; }

    public string FolderPath { get; }

    public string PreviewFolder => ServerRepository.PreviewFolder ?? "";

    public JsonSerializerSettings JsonSettings => ServerRepository.JsonSettings;

    public IReadOnlyList<IUnit> Units => _units;

    public IReadOnlyList<IUnit> DownloadedUnits => _downloaded;

    public bool LocalUnitsLoaded { get; private set; }

    public bool LastPageWasOffline { get; private set; }

    public bool TryGetUnitForUid(string uid, out IUnit? unit)
    {
        unit = _downloaded.FirstOrDefault(u => string.Equals(u.UniqueIdentifier, uid, StringComparison.Ordinal));
        return unit is not null;
    }

    /// <summary>
    /// The duplicate check covers _downloaded only. The new unit goes into _units and moves on to
    /// _downloaded once one of the two events subscribed here is raised.
    /// </summary>
    public IUnit CreateUnit(IUnitModel model)
    {
        if (TryGetUnitForUid(model.UniqueIdentifier, out _))
        {
            throw new InvalidOperationException("Found a duplicate for unit " + model.UniqueIdentifier + ".");
        }

        var unit = Unit.FromData(model, this, Container);
        _units.Add(unit);
        unit.StartsDownload += UnitOnStartsDownload;
        unit.SavedToDisk += UnitOnSavedToDisk;
        return unit;
    }

    /// <summary>
    /// The folder is read only while LocalUnitsLoaded is false, but the comparison with the server
    /// runs at each call. The semaphore is released in finally, so a failed reading can be tried
    /// again by the next reload.
    /// </summary>
    public async Task ReloadAsync()
    {
        await _reload.WaitAsync();
        try
        {
            PathUtil.EnsureFolderExists(FolderPath);
            await LoadLocalUnitsOnceAsync();
            await VerifyDownloadedUnits();
        }
        finally
        {
            _reload.Release();
        }
    }

    public void DeleteSavedUnitsList() => FileUtil.DeleteFile(Path.Combine(FolderPath, LatestUnitListFileName));

    /// <summary>
    /// Empties the lists in memory and leaves the files alone. With LocalUnitsLoaded back at false,
    /// page requests wait again until ReloadAsync has read the folder anew.
    /// </summary>
    public void Clear()
    {
        ClearUnits();
        _downloaded.Clear();
        LocalUnitsLoaded = false;
        AvailableUnitCountChanged?.Invoke(this, 0);
        UnitsChanged?.Invoke(this, _units);
    }

    public async Task<IReadOnlyList<IUnit>> UnitsForPage(PagingOptions options)
    {
        await WaitForLocalUnits();
        // Page 2 with 10 units a page and the search "a b" gives page=2, per_page=10, the policy
        // filter and search=a%20b. The numbers are formatted with the invariant culture so that
        // the device's language cannot alter the query.
        List<string> filters =
        [
            string.Create(CultureInfo.InvariantCulture, $"page={options.Page}"),
            string.Create(CultureInfo.InvariantCulture, $"per_page={options.PerPage}"),
            .. options.ShowTemplates ? (string[])["filter[policy][]=template", "filter[policy][]=sample"] : ["filter[policy][]=standard"],
        ];
        if (!string.IsNullOrWhiteSpace(options.SearchTerm))
        {
            filters.Add("search=" + Uri.EscapeDataString(options.SearchTerm));
        }

        Sdk.Api.ApiResponse<List<IUnitModel>, Sdk.Api.ApiResponseMetaPagination> reply;
        try
        {
            reply = await NovaraSdk.Api!.GetPagedUnitsAsync(filters, TransferService, JsonSettings);
            LastPageWasOffline = false;
        }
        catch (UnreachableNovaraSdkException error)
        {
            Log.Error("Could not reach the server. " + error.ErrorMessage);
            // Only an unreachable server leads to the local page; other errors reach the caller
            // and leave this flag as it was.
            LastPageWasOffline = true;
            return LocalUnits(options);
        }

        // The list can shrink between two requests: if page 4 is asked for and the server now ends
        // at page 3, the exception carries 3 so that the caller can go back there.
        if (reply.ParsedMeta is { } meta && meta.LastPage < meta.CurrentPage)
        {
            Log.Error("There are less pages on the server! Will now go back to last available Page");
            throw new PageOutOfRangeException(options.Page, meta.LastPage);
        }

        var result = new List<IUnit>();
        var transfers = new List<ITransfer>();
        foreach (var record in reply.ParsedResponse ?? [])
        {
            if (!Unit.CanBeKept(record, "UnitRepository"))
            {
                continue;
            }

            // Must come before TakeOrCreate, which looks in _downloaded: a copy adopted here is
            // found there, and no second, empty unit is made for the same uid.
            await AdoptFromCoursesAsync(record.UniqueIdentifier);
            var unit = TakeOrCreate(record, out var newer);
            result.Add(unit);
            // The update may replace the unit's record and with it LastUpdate, so TakeOrCreate has
            // to work out whether the record is newer before this call.
            unit.UpdateWithData(record);
            if (TryGetTransferForNewPreviewImage(unit, newer) is { } transfer)
            {
                transfers.Add(transfer);
            }
        }

        // Images are fetched one after another, once the whole page has been matched and updated.
        foreach (var transfer in transfers)
        {
            await transfer.TransferAsync();
        }

        Sort(result);
        if (options.AnnounceTotalCountChange && reply.ParsedMeta is { } counted)
        {
            AvailableUnitCountChanged?.Invoke(this, counted.Total);
        }

        return result;
    }

    /// <summary>
    /// Unlike UnitsForPage, this has no offline answer: an unreachable server is logged and the
    /// exception goes on to the caller. A record with unusable identifiers ends in
    /// KeyNotFoundException, as there is no list to leave it out of.
    /// </summary>
    public async Task<IUnit> FetchUnitWithLatestData(string unitId)
    {
        await WaitForLocalUnits();
        Sdk.Api.ApiResponse<IUnitModel> reply;
        try
        {
            reply = await NovaraSdk.Api!.GetUnitAsync(unitId, JsonSettings);
        }
        catch (UnreachableNovaraSdkException error)
        {
            Log.Error("Could not reach the server. " + error.ErrorMessage);
            throw;
        }

        var record = reply.ParsedResponse ?? throw new ResponseParsingNovaraSdkException();
        if (!Unit.CanBeKept(record, "UnitRepository"))
        {
            throw new KeyNotFoundException($"The server has no unit \"{unitId}\" that can be kept on this device.");
        }

        var unit = TakeOrCreate(record, out var newer);
        unit.UpdateWithData(record);
        if (TryGetTransferForNewPreviewImage(unit, newer) is { } transfer)
        {
            await transfer.TransferAsync();
        }

        return unit;
    }

    /// <summary>
    /// Makes a unit downloaded inside a course one of this device's units as well, copied from the files the course
    /// keeps, so that "Units" lists it too, offline included. A unit this store holds already stays as it is.
    /// </summary>
    public async Task KeepCopyOfAsync(IUnit downloaded)
    {
        // Before the first reading _downloaded is not filled, so the lookup could not tell whether
        // the store already holds the unit.
        if (!LocalUnitsLoaded || TryGetUnitForUid(downloaded.UniqueIdentifier, out _) || !downloaded.Revisions.Any(revision => revision.IsDownloaded))
        {
            return;
        }

        // Writes the unit file and the revision files into this folder, then reads them back as a
        // separate Unit whose repository is this store. Later saves and removals of the copy
        // therefore act on this folder and not on the course's.
        await downloaded.SaveToFolderAsync(FolderPath);
        var copy = await Unit.LoadFromFileAsync(Path.Combine(FolderPath, downloaded.UniqueIdentifier + ".unit"), this, Container, JsonSettings);
        copy.StartsDownload += UnitOnStartsDownload;
        copy.SavedToDisk += UnitOnSavedToDisk;
        MarkDownloaded(copy);
    }

    public virtual async Task<ICompleteUnitRevisionModel> GetCompleteUnitRevisionFromServer(IUnit unit, string revisionId) =>
        await NovaraSdk.Api!.GetUnitRevisionAsync<CompleteUnitRevisionModel>(unit, revisionId, JsonSettings)
        ?? throw new ResponseParsingNovaraSdkException();

    /// <summary>
    /// A subclass that returns null here switches sorting off, and the lists keep the order in
    /// which they were filled.
    /// </summary>
    protected virtual Comparison<IUnit>? SortUnitComparison() => NewestFirst;

    private IUnit TakeOrCreate(IUnitModel record, out bool newer)
    {
        if (!TryGetUnitForUid(record.UniqueIdentifier, out var unit) || unit is null)
        {
            unit = CreateUnit(record);
            // A unit made just now has no older state to compare with, so a preview file that
            // already exists is kept.
            newer = false;
            return unit;
        }

        newer = record.LastModified > unit.LastUpdate;
        return unit;
    }

    /// <summary>Waits for the first reading of the folder; a reading that failed ends the wait with its failure.</summary>
    private async Task WaitForLocalUnits()
    {
        while (!LocalUnitsLoaded)
        {
            if (_localLoadFailure is { } failure)
            {
                throw new InvalidOperationException("The units on this device could not be read.", failure);
            }

            // Checks about every 25 milliseconds. This method does not start the reading itself,
            // so a caller waits until some ReloadAsync has done it.
            await Frames.RealtimeDelay(0.025);
        }
    }

    private async Task LoadLocalUnitsOnceAsync()
    {
        if (LocalUnitsLoaded)
        {
            return;
        }

        try
        {
            // Drops what an earlier, failed attempt may have left in the list before the folder is
            // read again.
            _downloaded.Clear();
            await UnitFiles.LoadAllAsync(FolderPath, this, Container, JsonSettings, _downloaded, "UnitRepository");
            foreach (var unit in _downloaded)
            {
                unit.StartsDownload += UnitOnStartsDownload;
                unit.SavedToDisk += UnitOnSavedToDisk;
            }

            Sort(_downloaded);
            _units.AddRange(_downloaded);
            AvailableUnitCountChanged?.Invoke(this, _units.Count);
            _localLoadFailure = null;
            // Set last, because waiting callers go on as soon as they see it and need both lists
            // filled and sorted.
            LocalUnitsLoaded = true;
        }
        catch (Exception error)
        {
            _localLoadFailure = error;
            throw;
        }
    }

    /// <summary>
    /// Asks the server for the update times of all downloaded units in one call. If that call fails
    /// with an SDK or JSON error, the local copies are kept, so a lost connection does not cost the
    /// user any downloads.
    /// </summary>
    private async Task VerifyDownloadedUnits()
    {
        if (_downloaded.Count == 0)
        {
            return;
        }

        Dictionary<string, DateTime> times;
        try
        {
            var reply = await NovaraSdk.Api!.GetUpdatedAtUnitsAsync([.. _downloaded.Select(unit => unit.UniqueIdentifier)], JsonSettings);
            times = reply.ParsedResponse ?? [];
        }
        catch (RouteUnavailableNovaraSdkException)
        {
            return;
        }
        catch (Exception error) when (error is NovaraSdkException or JsonException)
        {
            Log.Error($"API Updated-At error with message: {error}");
            return;
        }

        // Runs backwards because RemoveAt shifts the later entries down; going forwards would skip
        // the unit after each removed one.
        for (var i = _downloaded.Count - 1; i >= 0; i--)
        {
            var unit = _downloaded[i];
            // A copy goes when the server's answer does not name it or gives a later time than the
            // copy's LastUpdate. Equal times keep it.
            if (!times.TryGetValue(unit.UniqueIdentifier, out var serverTime) || serverTime > unit.LastUpdate)
            {
                unit.RemoveFromDisk();
                _downloaded.RemoveAt(i);
            }
        }

        ClearUnits();
        _units.AddRange(_downloaded);
        AvailableUnitCountChanged?.Invoke(this, _units.Count);
    }

    /// <summary>
    /// Cuts the page from the downloaded units this user can open offline, so the count and the
    /// last page refer to those and not to the server's total. Without a signed-in user the result
    /// is empty.
    /// </summary>
    private IReadOnlyList<IUnit> LocalUnits(PagingOptions options)
    {
        var user = NovaraSdk.CurrentUser;
        var usable = user is null ? [] : _downloaded.Where(unit => OpensOffline(unit, user, options.ShowTemplates)).ToList();
        var n = usable.Count;
        var i = options.PageIndex;
        var p = options.PerPage;
        // The first page may be empty, but a later one may not. With 25 units and 10 a page, index
        // 2 gives the last 5, while index 3 fails because 30 >= 25.
        if (i >= 1 && i * p >= n)
        {
            // Rounds up to whole pages: (25 + 9) / 10 gives 3 and (20 + 9) / 10 gives 2. With no
            // units, page 1 is named as the last.
            throw new PageOutOfRangeException(options.Page, n == 0 ? 1 : (n + p - 1) / p);
        }

        var page = usable.Skip(i * p).Take(p).ToList();
        ClearUnits();
        _units.AddRange(page);
        if (options.AnnounceTotalCountChange)
        {
            AvailableUnitCountChanged?.Invoke(this, n);
        }

        return page;
    }

    /// <summary>A unit listed here that was downloaded inside a course is taken from the course's files first.</summary>
    private async Task AdoptFromCoursesAsync(string uid)
    {
        // Nothing is done if this store already has the unit or no course repository exists, for
        // instance after logout.
        if (TryGetUnitForUid(uid, out _) || ServerRepository.CourseRepository is not { } courses)
        {
            return;
        }

        var downloaded = courses.Courses.SelectMany(course => course.UnitRepository.Units)
            .FirstOrDefault(unit => string.Equals(unit.UniqueIdentifier, uid, StringComparison.Ordinal) && unit.Revisions.Any(revision => revision.IsDownloaded));
        if (downloaded is not null)
        {
            await KeepCopyOfAsync(downloaded);
        }
    }

    /// <summary>
    /// Whether an offline page lists the unit: the user may open it from that list, and what they would open lies
    /// whole on this device. A learner opens the released revision only, so only that one needs to be here; an
    /// author's list shows every revision the unit keeps.
    /// </summary>
    private static bool OpensOffline(IUnit unit, INovaraUser user, bool templates)
    {
        if (templates)
        {
            return unit.IsTemplateAndCanBeViewedByUser(user) && AllRevisionsDownloaded(unit);
        }

        // Tested before the editing right, so a user who holds this permission is judged by the
        // learner's rule even if they could also edit the unit.
        if (user.HasPermission(Permission.UnitsReadLmsLaunch))
        {
            // CanBeLearnedByUser is true only with a released revision present, so
            // LatestPublishedRevision cannot be null when it is read here.
            return unit is Unit learnable && learnable.CanBeLearnedByUser(user) && unit.LatestPublishedRevision!.IsDownloaded;
        }

        return unit.CanBeEditedByUser(user) && AllRevisionsDownloaded(unit);
    }

    /// <summary>
    /// Also true for a unit without revisions, since All holds for an empty list.
    /// </summary>
    private static bool AllRevisionsDownloaded(IUnit unit) => unit.Revisions.All(revision => revision.IsDownloaded);

    /// <summary>
    /// Picks the latest revision's thumbnail, or that of the first revision if the latest is
    /// missing or has none. Returns null when there is no usable file name or the image is already
    /// on the device.
    /// </summary>
    private ITransfer? TryGetTransferForNewPreviewImage(IUnit unit, bool replace)
    {
        var address = unit.LatestRevision?.PreviewThumbnail is { Length: > 0 } latest
            ? latest
            : unit.Revisions.Count > 0 ? unit.Revisions[0].PreviewThumbnail : null;
        if (PathUtil.PreviewFileName(address) is not { } name)
        {
            return null;
        }

        var target = Path.Combine(PreviewFolder, name);
        // The old image has to go first: the check below sees an existing file as done and would
        // start no transfer for the newer one.
        if (replace && File.Exists(target))
        {
            File.Delete(target);
        }

        return File.Exists(target) ? null : TransferService.FileStreamDownload(address!, target);
    }

    private void UnitOnStartsDownload(IUnit unit) => MarkDownloaded(unit);

    private void UnitOnSavedToDisk(IUnit unit) => MarkDownloaded(unit);

    /// <summary>
    /// Both events can be raised for one download, at its start and after the unit file is saved,
    /// so the unit is added only once. The list is sorted again either way, as the unit's
    /// LastUpdate may have changed since.
    /// </summary>
    private void MarkDownloaded(IUnit unit)
    {
        if (!_downloaded.Contains(unit))
        {
            _downloaded.Add(unit);
        }

        Sort(_downloaded);
    }

    private void Sort(List<IUnit> units)
    {
        if (SortUnitComparison() is { } comparison)
        {
            units.Sort(comparison);
        }
    }

    /// <summary>
    /// Detaches the handlers before emptying the list, so that a unit dropped from it no longer
    /// reports its downloads to this store or keeps the store referenced through its events.
    /// </summary>
    private void ClearUnits()
    {
        foreach (var unit in _units)
        {
            unit.StartsDownload -= UnitOnStartsDownload;
            unit.SavedToDisk -= UnitOnSavedToDisk;
        }

        _units.Clear();
    }
}
