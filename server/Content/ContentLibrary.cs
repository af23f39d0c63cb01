using System.Text.Json;
using System.Text.Json.Nodes;

namespace Corvane.Novara.Server.Content;

/// <summary>
/// The courses and units of the content folder, read once at start, and the records that the routes
/// answer with. Addresses in the records are built from the base address of each request.
/// </summary>
internal sealed class ContentLibrary
{
    private const string LocalCourseName = "local-units";
    private const string DocumentName = "unit.json";

    private readonly Dictionary<string, SampleUnit> _unitsByUid;
    private readonly Dictionary<SampleCourse, List<SampleUnit>> _courseUnits;
    private readonly Dictionary<string, string> _previews = new(StringComparer.Ordinal);
    private readonly DateTime _coursesUpdated;

    private ContentLibrary(List<SampleUnit> units, Dictionary<SampleCourse, List<SampleUnit>> courses, DateTime coursesUpdated)
    {
        Units = units;
        Courses = [.. courses.Keys];
        _courseUnits = courses;
        _coursesUpdated = coursesUpdated;
        _unitsByUid = units.ToDictionary(u => u.Uid, StringComparer.Ordinal);
        foreach (var unit in units.Where(u => u.PreviewPath is not null))
        {
            _previews[PreviewName(unit)] = unit.PreviewPath!;
            _previews[ThumbnailName(unit)] = unit.PreviewPath!;
        }

        foreach (var course in Courses)
        {
            if (UnitsOf(course).FirstOrDefault(u => u.PreviewPath is not null) is { } first)
            {
                _previews[CoursePreviewName(course)] = first.PreviewPath!;
            }
        }
    }

    public IReadOnlyList<SampleUnit> Units { get; }
    public IReadOnlyList<SampleCourse> Courses { get; }

    /// <summary>
    /// Reads the content folder's units and courses, and the units of each further folder: a folder
    /// with a "unit.json" of its own is one unit, any other folder holds one unit per subfolder. The
    /// further units are also gathered in a course of their own, offered to every team.
    /// </summary>
    /// <remarks>
    /// A unit whose document cannot be read is left out with a warning that names its file, and so are the places
    /// that courses give it: one damaged unit does not stop the server.
    /// </remarks>
    public static ContentLibrary Load(string contentFolder, IReadOnlyList<string>? unitFolders, ILogger log)
    {
        var units = new List<SampleUnit>();
        var taken = new HashSet<string>(StringComparer.Ordinal);
        var skipped = new HashSet<string>(StringComparer.Ordinal);
        var contentUnits = UnitFoldersIn(Path.Combine(contentFolder, "units")).Select(f => AddUnit(f, units, taken, skipped, log)).OfType<SampleUnit>().ToList();
        var extraUnits = (unitFolders ?? [])
            .SelectMany(d => File.Exists(Path.Combine(d, DocumentName)) ? [d] : UnitFoldersIn(d))
            .Select(f => AddUnit(f, units, taken, skipped, log))
            .OfType<SampleUnit>()
            .ToList();

        var coursesPath = Path.Combine(contentFolder, "courses.json");
        var courses = new Dictionary<SampleCourse, List<SampleUnit>>();
        foreach (var course in File.Exists(coursesPath) ? JsonSerializer.Deserialize<List<SampleCourse>>(File.ReadAllText(coursesPath)) ?? [] : [])
        {
            courses[course] = course.Units
                .Where(n => !skipped.Contains(n))
                .Select(n => contentUnits.FirstOrDefault(u => u.Name == n)
                    ?? throw new InvalidDataException($"courses.json names the unit '{n}', which has no folder with a unit.json."))
                .ToList();
        }

        if (extraUnits.Count > 0)
        {
            var local = new SampleCourse(LocalCourseName, "Local units", "Units served from folders given at start.", [.. extraUnits.Select(u => u.Name)], null);
            courses[local] = extraUnits;
        }

        var coursesUpdated = File.Exists(coursesPath) ? File.GetLastWriteTimeUtc(coursesPath) : DateTime.UnixEpoch;
        return new ContentLibrary(units, courses, coursesUpdated);
    }

    private static IEnumerable<string> UnitFoldersIn(string folder) =>
        Directory.Exists(folder)
            ? Directory.EnumerateDirectories(folder)
                .Where(d => SafeName.IsSafe(Path.GetFileName(d)) && File.Exists(Path.Combine(d, DocumentName)))
                .Order(StringComparer.Ordinal)
            : [];

    /// <summary>
    /// A unit is known by the "uid" of its document when it has a usable one, else by an identifier
    /// made from its folder name, or from its full path when another unit has that name already.
    /// </summary>
    private static SampleUnit? AddUnit(string folder, List<SampleUnit> units, HashSet<string> taken, HashSet<string> skipped, ILogger log)
    {
        var full = Path.GetFullPath(folder);
        SampleUnit unit;
        try
        {
            unit = SampleUnit.Load(full, candidate =>
                new[] { candidate, StableId.From("unit", Path.GetFileName(full)), StableId.From("unit", full) }
                    .First(uid => uid is not null && SafeName.IsSafe(uid) && !taken.Contains(uid))!);
        }
        catch (Exception error) when (error is JsonException or InvalidDataException)
        {
            log.LogWarning("The unit {File} is left out: {Error}", Path.Combine(full, DocumentName), error.Message);
            skipped.Add(Path.GetFileName(full));
            return null;
        }

        taken.Add(unit.Uid);
        units.Add(unit);
        return unit;
    }

    public SampleUnit? FindUnit(string uid) => _unitsByUid.GetValueOrDefault(uid);

    public SampleCourse? FindCourse(string uid) => Courses.FirstOrDefault(c => c.Uid == uid);

    public IReadOnlyList<SampleUnit> UnitsOf(SampleCourse course) => _courseUnits[course];

    public string? PreviewFile(string name) => _previews.GetValueOrDefault(name);

    /// <summary>
    /// Preview file names carry the revision, so that a client that keeps previews by the last segment
    /// of their address never mixes up two units, and fetches a new picture when the unit changes.
    /// </summary>
    public static string PreviewName(SampleUnit unit) => $"{unit.RevisionUid}.png";

    public static string ThumbnailName(SampleUnit unit) => $"{unit.RevisionUid}-thumb.png";

    public static string CoursePreviewName(SampleCourse course) => $"course-{course.Uid}.png";

    public DateTime CourseUpdated(SampleCourse course) =>
        UnitsOf(course).Select(u => u.Updated).Append(_coursesUpdated).Max();

    /// <summary>The basic record of the unit's one revision in the content folder.</summary>
    public static JsonObject RevisionRecord(SampleUnit unit, string baseUrl)
    {
        var record = new JsonObject
        {
            ["uid"] = unit.RevisionUid,
            ["created_at"] = Api.Replies.Time(unit.Created),
            ["updated_at"] = Api.Replies.Time(unit.Updated),
            ["title"] = unit.Title,
            ["description"] = SampleUnit.TextOf(unit.Document["description"]),
            ["version"] = SampleUnit.TextOf(unit.Document["version"]) ?? "1.0.0",
            ["type"] = SampleUnit.TextOf(unit.Document["type"]) ?? "vr",
            ["released_at"] = Api.Replies.Time(unit.Updated),
            ["preview"] = unit.PreviewPath is null ? null : $"{baseUrl}/previews/{PreviewName(unit)}",
            ["preview_thumbnail"] = unit.PreviewPath is null ? null : $"{baseUrl}/previews/{ThumbnailName(unit)}",
            ["duration"] = unit.Document["duration"]?.DeepClone(),
        };
        return record;
    }

    /// <summary>The complete revision: the basic record with the document and its assets, file addresses filled in.</summary>
    public static JsonObject CompleteRevision(SampleUnit unit, string baseUrl, string? ownerUid)
    {
        var record = RevisionRecord(unit, baseUrl);
        var document = (JsonObject)unit.Document.DeepClone();
        document["uid"] = unit.Uid;
        var assets = document["assets"] as JsonObject ?? [];
        AssetFiles.Fill(unit, assets, baseUrl);
        document["assets"] = assets;
        document["preview"] = record["preview"]?.DeepClone();
        document["preview_thumbnail"] = record["preview_thumbnail"]?.DeepClone();
        document["owned_by"] = ownerUid;

        record["owned_by"] = ownerUid;
        record["unit_data"] = document;
        record["assets"] = assets.DeepClone();
        record["asset_uids"] = new JsonArray(assets.Select(a => (JsonNode?)a.Key).ToArray());
        return record;
    }
}
