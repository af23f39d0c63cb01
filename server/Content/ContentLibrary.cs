using System.Text.Json;
using System.Text.Json.Nodes;

namespace Corvane.Novara.Server.Content;

/// <summary>
/// The courses and units of the content folder, read once at start, and the records that the routes
/// answer with. Addresses in the records are built from the base address of each request.
/// </summary>
internal sealed class ContentLibrary
{
    private readonly Dictionary<string, SampleUnit> _unitsByUid;
    private readonly Dictionary<string, string> _previews = new(StringComparer.Ordinal);
    private readonly DateTime _coursesUpdated;

    private ContentLibrary(List<SampleUnit> units, List<SampleCourse> courses, DateTime coursesUpdated)
    {
        Units = units;
        Courses = courses;
        _coursesUpdated = coursesUpdated;
        _unitsByUid = units.ToDictionary(u => u.Uid, StringComparer.Ordinal);
        foreach (var unit in units.Where(u => u.PreviewPath is not null))
        {
            _previews[PreviewName(unit)] = unit.PreviewPath!;
            _previews[ThumbnailName(unit)] = unit.PreviewPath!;
        }

        foreach (var course in courses)
        {
            if (UnitsOf(course).FirstOrDefault(u => u.PreviewPath is not null) is { } first)
            {
                _previews[CoursePreviewName(course)] = first.PreviewPath!;
            }
        }
    }

    public IReadOnlyList<SampleUnit> Units { get; }
    public IReadOnlyList<SampleCourse> Courses { get; }

    public static ContentLibrary Load(string contentFolder)
    {
        var unitsFolder = Path.Combine(contentFolder, "units");
        var units = Directory.Exists(unitsFolder)
            ? Directory.EnumerateDirectories(unitsFolder)
                .Where(d => SafeName.IsSafe(Path.GetFileName(d)) && File.Exists(Path.Combine(d, "unit.json")))
                .Order(StringComparer.Ordinal)
                .Select(SampleUnit.Load)
                .ToList()
            : [];

        var coursesPath = Path.Combine(contentFolder, "courses.json");
        var courses = File.Exists(coursesPath)
            ? JsonSerializer.Deserialize<List<SampleCourse>>(File.ReadAllText(coursesPath)) ?? []
            : [];
        foreach (var missing in courses.SelectMany(c => c.Units).Where(n => units.All(u => u.Name != n)))
        {
            throw new InvalidDataException($"courses.json names the unit '{missing}', which has no folder with a unit.json.");
        }

        var coursesUpdated = File.Exists(coursesPath) ? File.GetLastWriteTimeUtc(coursesPath) : DateTime.UnixEpoch;
        return new ContentLibrary(units, courses, coursesUpdated);
    }

    public SampleUnit? FindUnit(string uid) => _unitsByUid.GetValueOrDefault(uid);

    public SampleUnit? FindUnitByName(string name) => Units.FirstOrDefault(u => u.Name == name);

    public SampleCourse? FindCourse(string uid) => Courses.FirstOrDefault(c => c.Uid == uid);

    public IEnumerable<SampleUnit> UnitsOf(SampleCourse course) => course.Units.Select(n => Units.First(u => u.Name == n));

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
            ["description"] = (string?)unit.Document["description"],
            ["version"] = (string?)unit.Document["version"] ?? "1.0.0",
            ["type"] = (string?)unit.Document["type"] ?? "vr",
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
