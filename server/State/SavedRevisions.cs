using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Corvane.Novara.Server.Content;

namespace Corvane.Novara.Server.State;

/// <summary>
/// Unit documents that authors uploaded, kept as complete revision records in "units/UNIT/REVISION.json" of the state
/// folder; the newest upload becomes the unit's latest revision. Memory holds only each upload's basic record (without
/// its document and assets), whatever its size: the complete record is read from its file when a route asks for it.
/// An upload is a draft until an author releases it; the newest released upload is what learners open.
/// </summary>
internal sealed class SavedRevisions
{
    /// <summary>The keys that only the complete record of a revision has.</summary>
    public static readonly string[] CompleteOnlyKeys = ["owned_by", "unit_data", "assets", "asset_uids"];

    private sealed record Saved(JsonObject Basic, string File);

    private readonly string _folder;
    private readonly ConcurrentDictionary<string, List<Saved>> _byUnit = new(StringComparer.Ordinal);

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
                .Select(file => Read(file) is { } complete ? new Saved(BasicOf(complete), file) : null)
                .OfType<Saved>()
                .OrderByDescending(r => (string?)r.Basic["updated_at"], StringComparer.Ordinal)
                .ToList();
            _byUnit[Path.GetFileName(unitFolder)] = list;
        }
    }

    /// <summary>A revision as lists show it: the complete record without its document and assets.</summary>
    public static JsonObject BasicOf(JsonObject complete)
    {
        var basic = new JsonObject();
        foreach (var (key, value) in complete)
        {
            if (!CompleteOnlyKeys.Contains(key))
            {
                basic[key] = value?.DeepClone();
            }
        }

        return basic;
    }

    /// <summary>The basic records of a unit's uploads, newest first.</summary>
    public IReadOnlyList<JsonObject> Of(string unitUid)
    {
        if (!_byUnit.TryGetValue(unitUid, out var list))
        {
            return [];
        }

        lock (list)
        {
            return list.Select(r => (JsonObject)r.Basic.DeepClone()).ToList();
        }
    }

    /// <summary>When the unit's newest upload was made, if it has one.</summary>
    public string? LatestUpdate(string unitUid)
    {
        if (!_byUnit.TryGetValue(unitUid, out var list))
        {
            return null;
        }

        lock (list)
        {
            return list.Count > 0 ? (string?)list[0].Basic["updated_at"] : null;
        }
    }

    /// <summary>The complete record of one upload, read from its file; none for a revision that is no upload of the unit.</summary>
    public JsonObject? Complete(string unitUid, string revisionUid)
    {
        if (!_byUnit.TryGetValue(unitUid, out var list))
        {
            return null;
        }

        string? file;
        lock (list)
        {
            file = list.FirstOrDefault(r => (string?)r.Basic["uid"] == revisionUid)?.File;
        }

        return file is null ? null : Read(file);
    }

    /// <summary>The basic record of the unit's newest released upload, if it has one.</summary>
    public JsonObject? LatestReleased(string unitUid)
    {
        if (!_byUnit.TryGetValue(unitUid, out var list))
        {
            return null;
        }

        lock (list)
        {
            return list.FirstOrDefault(r => r.Basic["released_at"] is not null)?.Basic.DeepClone() as JsonObject;
        }
    }

    /// <summary>
    /// Releases the unit's newest upload, dated <paramref name="releasedAt"/>, and answers its uid; none when the unit
    /// has no upload. Its file is written first, so a release that fails to reach the disk releases nothing.
    /// </summary>
    public async Task<string?> ReleaseNewestAsync(string unitUid, string releasedAt)
    {
        if (!_byUnit.TryGetValue(unitUid, out var list))
        {
            return null;
        }

        Saved? newest;
        lock (list)
        {
            newest = list.Count > 0 ? list[0] : null;
        }

        if (newest is null || Read(newest.File) is not { } complete)
        {
            return null;
        }

        complete["released_at"] = releasedAt;
        await StateFile.WriteAsync(newest.File, complete.ToJsonString());
        lock (list)
        {
            newest.Basic["released_at"] = releasedAt;
        }

        return (string?)complete["uid"];
    }

    public async Task AddAsync(string unitUid, JsonObject completeRevision)
    {
        var folder = Path.Combine(_folder, unitUid);
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, (string)completeRevision["uid"]! + ".json");
        await StateFile.WriteAsync(file, completeRevision.ToJsonString());
        var list = _byUnit.GetOrAdd(unitUid, _ => []);
        lock (list)
        {
            list.Insert(0, new Saved(BasicOf(completeRevision), file));
        }
    }

    /// <summary>One saved upload; a damaged file is passed over and kept, so that it neither stops the server nor is lost.</summary>
    private static JsonObject? Read(string file)
    {
        try
        {
            return JsonNode.Parse(File.ReadAllText(file)) as JsonObject;
        }
        catch (Exception error) when (error is System.Text.Json.JsonException or IOException)
        {
            return null;
        }
    }
}
