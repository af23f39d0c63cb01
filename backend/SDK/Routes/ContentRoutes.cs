/*
 * Reads courses, units, revisions and asset addresses from the server, and writes changed units
 * and learning records back. GetCoursesApiRoute mirrors the whole list into the repository, keeps
 * a copy on disk for use without a connection and then loads previews. The unit routes each send
 * one request and parse its reply, mostly through ContentReplies.Logged, which logs a failure
 * before passing it on. UpdateUnitApiRoute and PatchUnitApiRoute share
 * ContentReplies.UpdateUnitFrom, which changes the given unit in place and saves it.
 */
using System.Globalization;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Sdk.Api;
using Corvane.Novara.Utils;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.Sdk.Routes;

// The routes through which the content cache mirrors courses, units and revisions.

[ApiLevel(UsedFrom = "0.42.0")]
public sealed class GetCoursesApiRoute(ApiRouteController api) : IApiRoute
{
    public ApiRouteController Api { get; } = api;

    /// <summary>
    /// Null until GetCoursesAsync stores its argument; the disk fallback and the preview lookup
    /// depend on it.
    /// </summary>
    public ICourseRepository? CourseRepository { get; private set; }

    public ITransferServiceProvider? TransferServiceProvider { get; private set; }

    /// <summary>
    /// The tenant's courses with their units, mirrored into the repository. The reply is kept on disk first, so
    /// that the list can be built again without a connection; previews are fetched afterwards, one at a time.
    /// </summary>
    public async Task<List<ICourse>> GetCoursesAsync(ICourseRepository courseRepository, ITransferServiceProvider transferServiceProvider, JsonSerializerSettings? settings)
    {
        // Stored before the request, because the fallback in the catch block below reads the
        // repository from the property.
        CourseRepository = courseRepository;
        TransferServiceProvider = transferServiceProvider;
        string data;
        try
        {
            using var request = await Api.SendAsync(ApiRequests.Get(Api.ApiUrl("courses?per_page=9999")));
            data = this.ExtractDataFromWebResponse(request);
        }
        catch (UnreachableNovaraSdkException)
        {
            return await LoadLatestCoursesFromDisk();
        }

        // Parse before replacing the kept copy: an unreadable list must not take the place of a good one.
        var records = JsonConvert.DeserializeObject<List<ICourseModel>>(data, settings) ?? [];
        // What is kept is the extracted list, not the whole reply, which is why
        // LoadLatestCoursesFromDisk can parse the file directly. An empty list also replaces the
        // copy.
        await FileUtil.SaveTextAsync(data, courseRepository.LatestCourseListFilePath);

        // Downloads are collected during the loop and started after it, so the repository already
        // holds each accepted course and unit when the first preview is fetched.
        var transfers = new List<ITransfer>();
        var courses = new List<ICourse>();
        foreach (var record in records)
        {
            if (TakeOrCreate(courseRepository, record) is not { } course)
            {
                continue;
            }

            courses.Add(course);
            // Compared before the update, which hands the record's data to the course; afterwards
            // the two dates could be equal and a changed preview would go unnoticed.
            var newer = record.LastModified > course.LastModified;
            await course.UpdateWithModel(record);
            // Placed after the update, so that the address is the one from the new record.
            AddTransfer(transfers, course.PreviewThumbnail, newer);
            // A record without units counts as an empty list. Units the course already has but the
            // record omits are not touched here.
            foreach (var unitRecord in record.Units ?? [])
            {
                if (!course.UnitRepository.TryGetUnitForUid(unitRecord.UniqueIdentifier, out var unit) || unit is null)
                {
                    // One unit that cannot be created is logged and skipped; the rest of the
                    // course and the other courses still come through.
                    try
                    {
                        unit = course.UnitRepository.CreateUnit(unitRecord);
                    }
                    catch (ArgumentException refused)
                    {
                        Log.Error($"GetCoursesApiRoute: left out the unit \"{unitRecord.UniqueIdentifier}\" of the course \"{course.UniqueIdentifier}\": {refused.Message}");
                        continue;
                    }
                }

                // Same order as for the course: compare the dates first, then update, then read
                // the preview.
                var unitNewer = unitRecord.LastModified > unit.LastUpdate;
                unit.UpdateWithData(unitRecord);
                // The latest revision's preview wins when it is not empty, else the first
                // revision's is taken, else there is none. With an empty latest preview and
                // "a.png" on the first revision, "a.png" is fetched.
                var preview = unit.LatestRevision?.PreviewThumbnail is { Length: > 0 } latest
                    ? latest
                    : unit.Revisions.Count > 0 ? unit.Revisions[0].PreviewThumbnail : null;
                AddTransfer(transfers, preview, unitNewer);
            }
        }

        // One after another, each awaited. An exception from a transfer ends the call, with the
        // courses already updated but the later previews not fetched.
        foreach (var transfer in transfers)
        {
            await transfer.TransferAsync();
        }

        return courses;
    }

    /// <summary>A download of the preview when there is none on disk, or when the record says it changed.</summary>
    public bool TryGetTransferForNewPreviewImage(string? previewUrl, bool discardExisting, out ITransfer? transfer)
    {
        transfer = null;
        // Without the repository there is no folder and without the provider no download, so
        // before the first GetCoursesAsync the answer is false.
        if (string.IsNullOrEmpty(previewUrl) || CourseRepository is null || TransferServiceProvider is null)
        {
            return false;
        }

        if (PathUtil.PreviewFileName(previewUrl) is not { } name)
        {
            Log.Warning($"GetCoursesApiRoute: the preview \"{previewUrl}\" has no file name that can be kept; it is not fetched.");
            return false;
        }

        // The name comes from PathUtil, not straight from the address, and null was ruled out
        // above; the file lands in the preview folder under that name.
        var file = Path.Combine(CourseRepository.PreviewFolder, name);
        // The old file is deleted at once, before the new download runs; the existence check below
        // then finds nothing and a transfer is made. With discardExisting false, a file on disk
        // ends in false and is kept.
        if (discardExisting && File.Exists(file))
        {
            File.Delete(file);
        }

        if (File.Exists(file))
        {
            return false;
        }

        // The transfer is only created here; the caller has to run it.
        transfer = TransferServiceProvider.FileStreamDownload(previewUrl, file);
        return true;
    }

    /// <summary>
    /// Builds the list from the kept copy. It needs an earlier GetCoursesAsync call for the
    /// repository, and throws FileNotFoundException if no list was ever saved. Courses are updated
    /// from their records, but units are not walked through here and no previews are queued.
    /// </summary>
    public async Task<List<ICourse>> LoadLatestCoursesFromDisk()
    {
        var repository = CourseRepository ?? throw new InvalidOperationException("No course repository was given.");
        var path = repository.LatestCourseListFilePath;
        if (!File.Exists(path))
        {
            throw new FileNotFoundException("Courses-List File does not exist", Path.GetFileName(path));
        }

        // Parsed with the repository's own settings, since no settings are passed in; the live
        // list uses those of the caller. Both must be able to read ICourseModel.
        var records = JsonConvert.DeserializeObject<List<ICourseModel>>(await File.ReadAllTextAsync(path), repository.JsonSettings) ?? [];
        var courses = new List<ICourse>();
        foreach (var record in records)
        {
            if (TakeOrCreate(repository, record) is { } course)
            {
                courses.Add(course);
                await course.UpdateWithModel(record);
            }
        }

        return courses;
    }

    /// <summary>
    /// The course held for the record, else a new one; none for a record whose identifier cannot name the course's
    /// files, which is logged and left out like a course the server does not list.
    /// </summary>
    private static ICourse? TakeOrCreate(ICourseRepository repository, ICourseModel record)
    {
        // A known course is returned as the same object, so references held elsewhere see the
        // update that the caller makes next.
        if (repository.TryGetCourseForUid(record.UniqueIdentifier, out var course) && course is not null)
        {
            return course;
        }

        try
        {
            return repository.CreateCourse(record);
        }
        catch (ArgumentException refused)
        {
            Log.Error($"GetCoursesApiRoute: left out the course \"{record.UniqueIdentifier}\" of the server: {refused.Message}");
            return null;
        }
    }

    /// <summary>
    /// Adds nothing when the preview has no usable address or is already on disk and unchanged.
    /// </summary>
    private void AddTransfer(List<ITransfer> transfers, string? previewUrl, bool discardExisting)
    {
        if (TryGetTransferForNewPreviewImage(previewUrl, discardExisting, out var transfer) && transfer is not null)
        {
            transfers.Add(transfer);
        }
    }
}

[ApiLevel(UsedFrom = "0.42.0")]
public sealed class GetPagedUnitsApiRoute(ApiRouteController api) : IApiRoute
{
    /// <summary>
    /// Set on the request before sending, so a page that takes longer than five seconds is given up
    /// under this limit and not under the default one.
    /// </summary>
    private static readonly TimeSpan PageTimeout = TimeSpan.FromSeconds(5);

    public ApiRouteController Api { get; } = api;

    public ITransferServiceProvider? TransferServiceProvider { get; private set; }

    /// <summary>
    /// Filters are joined as they are, so each must already be an encoded "name=value": "a=1" and
    /// "b=2" give "units?a=1&amp;b=2". Null or an empty list leaves out the query.
    /// </summary>
    public static string PathFor(IReadOnlyList<string>? filters) => filters is { Count: > 0 } ? "units?" + string.Join('&', filters) : "units";

    public async Task<ApiResponse<List<IUnitModel>, ApiResponseMetaPagination>> GetPagedUnitsAsync(IReadOnlyList<string>? filters, ITransferServiceProvider? transferServiceProvider, JsonSerializerSettings? jsonSettings)
    {
        TransferServiceProvider = transferServiceProvider;
        var request = ApiRequests.Get(Api.ApiUrl(PathFor(filters)));
        request.Timeout = PageTimeout;
        using var done = await Api.SendAsync(request);
        // The reading step runs inside Logged before it returns, so the request is still open when
        // its reply is read.
        return ContentReplies.Logged("Encountered exception while parsing response: ", () => ApiResponse<List<IUnitModel>, ApiResponseMetaPagination>.FromRequest(done, jsonSettings));
    }
}

[ApiLevel(UsedFrom = "4.3.0")]
public sealed class GetUnitsUpdatedApiRoute(ApiRouteController api) : IApiRoute
{
    public ApiRouteController Api { get; } = api;

    /// <summary>
    /// Repeats the name for each unit and encodes the identifiers: "a b" and "c" give
    /// "units/updated-at?uids[]=a%20b&amp;uids[]=c". Many units make a long address.
    /// </summary>
    public static string PathFor(IEnumerable<string> units) => "units/updated-at?" + string.Join('&', units.Select(uid => "uids[]=" + Uri.EscapeDataString(uid)));

    public async Task<ApiResponse<Dictionary<string, DateTime>>> GetUnitsUpdatedAtAsync(IEnumerable<string> downloadedUnits, JsonSerializerSettings? jsonSettings)
    {
        using var done = await Api.SendAsync(ApiRequests.Get(Api.ApiUrl(PathFor(downloadedUnits))));
        return ContentReplies.Logged("Encountered exception while parsing response: ", () => ApiResponse<Dictionary<string, DateTime>>.FromRequest(done, jsonSettings));
    }
}

[ApiLevel(UsedFrom = "0.50.0")]
public sealed class GetUnitUpdatedDateApiRoute(ApiRouteController api) : IApiRoute
{
    public ApiRouteController Api { get; } = api;

    public async Task<DateTime> GetUpdateDateFromServerAsync(IUnit unit)
    {
        using var done = await Api.SendAsync(ApiRequests.Get(Api.ApiUrl("units", ApiRouteController.Segment(unit.UniqueIdentifier), "updated-at")));
        try
        {
            // The whole body is expected to be one JSON date, without a surrounding object.
            return JsonConvert.DeserializeObject<DateTime>(done.Text);
        }
        catch (JsonException error)
        {
            // Logs which unit failed, then rethrows with the stack trace intact; no default date
            // is returned in place of the missing one.
            Log.Error(string.Format(CultureInfo.InvariantCulture, "GetUnitUpdatedDateApiRoute: Failed getting updateDate for unit from server (unitId: {0}): {1}", unit.UniqueIdentifier, error));
            throw;
        }
    }
}

public sealed class GetUnitApiRoute(ApiRouteController api) : IApiRoute
{
    public ApiRouteController Api { get; } = api;

    /// <summary>
    /// Returns the server's record alone; no local unit is changed. UpdateUnitApiRoute requests the
    /// same address to refresh an existing unit.
    /// </summary>
    public async Task<ApiResponse<IUnitModel>> GetUnitFromServerAsync(string unitIdentifier, JsonSerializerSettings? jsonSettings)
    {
        using var done = await Api.SendAsync(ApiRequests.Get(Api.ApiUrl("units", ApiRouteController.Segment(unitIdentifier))));
        return ContentReplies.Logged($"GetUnitApiRoute: Failed reading unit {unitIdentifier} from the server: ", () => ApiResponse<IUnitModel>.FromRequest(done, jsonSettings));
    }
}

[ApiLevel(UsedFrom = "0.42.0")]
public sealed class UpdateUnitApiRoute(ApiRouteController api) : IApiRoute
{
    public ApiRouteController Api { get; } = api;

    /// <summary>
    /// Returns the same object it was given, updated and saved. If the reply has no usable "data"
    /// node, the call throws before the unit is changed.
    /// </summary>
    public async Task<IUnit> UpdateUnitAsync(IUnit unit, JsonSerializerSettings? jsonSettings)
    {
        using var done = await Api.SendAsync(ApiRequests.Get(Api.ApiUrl("units", ApiRouteController.Segment(unit.UniqueIdentifier))));
        await ContentReplies.UpdateUnitFrom(unit, JsonConvert.DeserializeObject<JObject>(done.Text), jsonSettings, "UpdateUnitApiRoute");
        return unit;
    }
}

[ApiLevel(UsedFrom = "0.42.0")]
public sealed class PatchUnitApiRoute(ApiRouteController api) : IApiRoute
{
    public ApiRouteController Api { get; } = api;

    /// <summary>
    /// The model is serialized with the caller's settings and parsed again, so it is nested as an
    /// object and not as a quoted string: {"unit_data":{...}}.
    /// </summary>
    public static string PayloadFor(ITrainingModel trainingModel, JsonSerializerSettings? jsonSettings) =>
        new JObject { ["unit_data"] = JToken.Parse(JsonConvert.SerializeObject(trainingModel, jsonSettings)) }.ToString(Formatting.None);

    public async Task<IUnitRevision?> PatchUnitWithDataAsync(IUnit unit, ITrainingModel trainingModel, JsonSerializerSettings? jsonSettings)
    {
        var request = ApiRequests.Patch(Api.ApiUrl("units", ApiRouteController.Segment(unit.UniqueIdentifier)), PayloadFor(trainingModel, jsonSettings));
        using var done = await Api.SendAsync(request);
        // The server's answer, not the model that was sent, is what the unit takes over, so the
        // revision returned below reflects what the server recorded. Null means the unit has no
        // latest revision.
        await ContentReplies.UpdateUnitFrom(unit, JsonConvert.DeserializeObject<JObject>(done.Text, jsonSettings), jsonSettings, "PatchUnitApiRoute");
        return unit.LatestRevision;
    }
}

[ApiLevel(UsedFrom = "0.42.0")]
public sealed class GetUnitRevisionApiRoute(ApiRouteController api) : IApiRoute
{
    public ApiRouteController Api { get; } = api;

    /// <summary>
    /// Reads a revision by unit alone; the variant below addresses it through a course. Both leave
    /// the request and the parsing to Read, so they fail and log alike.
    /// </summary>
    public Task<T?> GetUnitRevisionAsync<T>(IUnit unit, string revision, JsonSerializerSettings? settings) =>
        Read<T>(Api.ApiUrl("units", ApiRouteController.Segment(unit.UniqueIdentifier), "revisions", ApiRouteController.Segment(revision)), settings);

    public Task<T?> GetUnitRevisionForCourseAsync<T>(ICourse course, IUnit unit, string revision, JsonSerializerSettings? settings) =>
        Read<T>(Api.ApiUrl("courses", ApiRouteController.Segment(course.UniqueIdentifier), "units", ApiRouteController.Segment(unit.UniqueIdentifier), "revisions", ApiRouteController.Segment(revision)), settings);

    /// <summary>
    /// The caller chooses T and must supply settings that can build it. The result is null when the
    /// extracted data is JSON null; the address goes into the log prefix to tell the two variants
    /// apart.
    /// </summary>
    private async Task<T?> Read<T>(Uri address, JsonSerializerSettings? settings)
    {
        using var done = await Api.SendAsync(ApiRequests.Get(address));
        return ContentReplies.Logged(
            string.Format(CultureInfo.InvariantCulture, "GetUnitRevisionApiRoute: Failed getting revision for unit from server via Api-Endpoint ({0}): ", address),
            () => JsonConvert.DeserializeObject<T>(this.ExtractDataFromWebResponse(done), settings));
    }
}

public sealed class GetSignedAssetUrlApiRoute(ApiRouteController api) : IApiRoute
{
    public ApiRouteController Api { get; } = api;

    /// <summary>A signed address for an asset that the server itself stores; any other address is given back as it is.</summary>
    public async Task<string?> GetSignedAssetUrlRouteAsync(string assetUrl, JsonSerializerSettings? serializerSettings)
    {
        // Needs an absolute address; a relative one throws UriFormatException.
        var asset = new Uri(assetUrl, UriKind.Absolute);
        // Uri puts host names in lower case, so the ordinal comparison does not depend on how the
        // address was written. Scheme and port are not compared.
        if (!string.Equals(asset.Host, Api.BaseUrl().Host, StringComparison.Ordinal))
        {
            return assetUrl;
        }

        // Posts an empty form to the asset's own address with "sas" appended, and expects a JSON
        // string as the answer.
        using var done = await Api.SendAsync(ApiRequests.PostForm(asset.AppendPathSegments("sas")));
        return ContentReplies.Logged(
            string.Format(CultureInfo.InvariantCulture, "GetSignedAssetUrlRouteAsync: Failed parsing assetData from server-response (assetUrl: {0}): ", assetUrl),
            () => JsonConvert.DeserializeObject<string>(done.Text, serializerSettings));
    }
}

/// <summary>
/// Shared reply handling for the content routes: one helper for logging a failed read, one for
/// bringing a unit up to date.
/// </summary>
internal static class ContentReplies
{
    /// <summary>Runs the reading step; a failure is logged with <paramref name="prefix"/> and passed on.</summary>
    public static T Logged<T>(string prefix, Func<T> read)
    {
        try
        {
            return read();
        }
        catch (Exception error) when (error is JsonException or NovaraSdkException)
        {
            Log.Error(prefix + error);
            throw;
        }
    }

    /// <summary>Brings a unit and its known revisions up to the server's record in a reply, then saves it.</summary>
    public static async Task UpdateUnitFrom(IUnit unit, JObject? reply, JsonSerializerSettings? settings, string route)
    {
        // A missing body, a missing "data" member and one that is not an object all end here, and
        // the route name tells which call failed.
        if (reply?["data"] is not JObject data)
        {
            throw new InvalidOperationException(route + " failed: Could not find a 'data' node in the server response");
        }

        var record = JsonConvert.DeserializeObject<IUnitModel>(data.ToString(Formatting.None), settings)
            ?? throw new ResponseParsingNovaraSdkException();
        // The unit is updated before the loop, so the lookup below runs against the revisions it
        // has after taking in the record.
        unit.UpdateWithData(record);
        // A missing or non-array "revisions" counts as empty. Elements are read a second time as
        // complete models, and those whose identifier the unit does not know are skipped, not
        // added.
        foreach (var element in data["revisions"] as JArray ?? [])
        {
            var complete = JsonConvert.DeserializeObject<ICompleteUnitRevisionModel>(element.ToString(Formatting.None), settings);
            if (complete is not null && unit.TryGetRevisionForId(complete.UniqueIdentifier, out var revision) && revision is not null)
            {
                revision.UpdateCompleteModel(complete);
            }
        }

        // Saved last and once, so the file holds the unit with its revisions. An exception in the
        // loop leaves the changes in memory but not on disk.
        await unit.SaveToDiskAsync();
    }
}

[ApiLevel(UsedFrom = "2.0.0")]
public sealed class LearningRecordApiRoute(ApiRouteController api) : IApiRoute
{
    public ApiRouteController Api { get; } = api;

    /// <summary>Posts one statement for one unit; the server's reply is handed back as it came.</summary>
    public async Task<string> SendLearningRecord(string learningRecordString, string unitId)
    {
        using var done = await Api.SendAsync(ApiRequests.PostJson(Api.ApiUrl("units", ApiRouteController.Segment(unitId), "experiences"), learningRecordString));
        return done.Text;
    }
}
