using System.Security.Cryptography;
using System.Text.Json.Nodes;

namespace Corvane.Novara.Server.Content;

/// <summary>One folder "units/NAME" of the content: its document, preview and asset files, read at start.</summary>
internal sealed class SampleUnit
{
    private const string DocumentFile = "unit.json";
    private const string PreviewFile = "preview.png";

    private readonly HashSet<string>? _teams;

    private SampleUnit(string name, string uid, string folder, JsonObject document, Dictionary<string, string> files, string revisionUid, DateTime created, DateTime updated)
    {
        Name = name;
        Folder = folder;
        Document = document;
        Files = files;
        Uid = uid;
        RevisionUid = revisionUid;
        Created = created;
        Updated = updated;
        _teams = document["teams"] is JsonArray teams ? teams.Select(TextOf).OfType<string>().ToHashSet(StringComparer.Ordinal) : null;
    }

    public string Name { get; }
    public string Folder { get; }
    public string Uid { get; }

    /// <summary>Changes whenever any byte of the unit's files does.</summary>
    public string RevisionUid { get; }

    public DateTime Created { get; }
    public DateTime Updated { get; }
    public JsonObject Document { get; }

    /// <summary>The files beside the document, by name; only these can be downloaded.</summary>
    public IReadOnlyDictionary<string, string> Files { get; }

    public string? PreviewPath => Files.GetValueOrDefault(PreviewFile);

    public string Title => TextOf(Document["title"]) ?? Name;

    public string Policy => TextOf(Document["policy"]) ?? "standard";

    /// <summary>
    /// The teams the unit is offered to, from the document's "teams", as a course names them; without that list it is
    /// offered to every team. A unit outside the caller's team is not found.
    /// </summary>
    public bool IsOfferedTo(string teamUid) => _teams is null || _teams.Contains(teamUid);

    /// <summary>
    /// A field of a unit document read as text: what is not a string counts as absent, so that one unit whose title
    /// or description is a number or an object is listed with its defaults instead of failing every listing it is on.
    /// </summary>
    public static string? TextOf(JsonNode? node) => node is JsonValue value && value.TryGetValue<string>(out var text) ? text : null;

    /// <summary>Reads the folder; <paramref name="chooseUid"/> gets the document's own "uid", if any, and names the unit.</summary>
    public static SampleUnit Load(string folder, Func<string?, string> chooseUid)
    {
        var name = Path.GetFileName(folder);
        var documentPath = Path.Combine(folder, DocumentFile);
        var document = JsonNode.Parse(File.ReadAllText(documentPath)) as JsonObject
            ?? throw new InvalidDataException($"{documentPath} holds no JSON object.");

        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var path in Directory.EnumerateFiles(folder).Order(StringComparer.Ordinal))
        {
            var fileName = Path.GetFileName(path);
            if (fileName != DocumentFile && SafeName.IsSafe(fileName))
            {
                files[fileName] = path;
            }
        }

        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(File.ReadAllBytes(documentPath));
        var times = new List<DateTime> { File.GetLastWriteTimeUtc(documentPath) };
        foreach (var (fileName, path) in files)
        {
            hash.AppendData(System.Text.Encoding.UTF8.GetBytes(fileName));
            hash.AppendData(File.ReadAllBytes(path));
            times.Add(File.GetLastWriteTimeUtc(path));
        }

        var revisionUid = StableId.Format(hash.GetHashAndReset());
        var ownUid = document["uid"] is JsonValue value && value.TryGetValue<string>(out var text) ? text : null;
        return new SampleUnit(name, chooseUid(ownUid), folder, document, files, revisionUid, WholeSeconds(times.Min()), WholeSeconds(times.Max()));
    }

    private static DateTime WholeSeconds(DateTime utc) => new(utc.Ticks - (utc.Ticks % TimeSpan.TicksPerSecond), DateTimeKind.Utc);
}
