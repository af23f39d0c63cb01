using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Corvane.Novara.Server.Content;

namespace Corvane.Novara.Server.State;

/// <summary>
/// Unit documents that authors uploaded, kept as complete revision records in "units/UNIT/REVISION.json"
/// of the state folder; the newest upload becomes the unit's latest revision.
/// </summary>
internal sealed class SavedRevisions
{
    private readonly string _folder;
    private readonly ConcurrentDictionary<string, List<JsonObject>> _byUnit = new(StringComparer.Ordinal);

    public SavedRevisions(string stateFolder)
    {
        _folder = Path.Combine(stateFolder, "units");
        if (!Directory.Exists(_folder))
        {
            return;
        }

        foreach (var unitFolder in Directory.EnumerateDirectories(_folder).Where(d => SafeName.IsSafe(Path.GetFileName(d))))
        {
            var list = Directory.EnumerateFiles(unitFolder, "*.json")
                .Select(Read)
                .OfType<JsonObject>()
                .OrderByDescending(r => (string?)r["updated_at"], StringComparer.Ordinal)
                .ToList();
            _byUnit[Path.GetFileName(unitFolder)] = list;
        }
    }

    /// <summary>One saved upload; a damaged file is passed over and kept, so that it neither stops the server nor is lost.</summary>
    private static JsonObject? Read(string file)
    {
        try
        {
            return JsonNode.Parse(File.ReadAllText(file)) as JsonObject;
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }

    /// <summary>The uploads of a unit, newest first.</summary>
    public IReadOnlyList<JsonObject> Of(string unitUid)
    {
        if (!_byUnit.TryGetValue(unitUid, out var list))
        {
            return [];
        }

        lock (list)
        {
            return list.Select(r => (JsonObject)r.DeepClone()).ToList();
        }
    }

    public async Task AddAsync(string unitUid, JsonObject completeRevision)
    {
        var folder = Path.Combine(_folder, unitUid);
        Directory.CreateDirectory(folder);
        await StateFile.WriteAsync(Path.Combine(folder, (string)completeRevision["uid"]! + ".json"), completeRevision.ToJsonString());
        var list = _byUnit.GetOrAdd(unitUid, _ => []);
        lock (list)
        {
            list.Insert(0, completeRevision);
        }
    }
}
