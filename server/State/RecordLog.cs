using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Corvane.Novara.Server.State;

/// <summary>
/// Appends each received learning record as one line of "records.jsonl" in the state folder. Each line reaches the
/// file in one write, so a server ended in the middle of one leaves at most its last line torn. The next start mends
/// that end before anything is appended: a last line that is a whole record gets its line end, one that is not goes,
/// and the next record starts on a line of its own.
/// </summary>
internal sealed class RecordLog
{
    private const byte LineEnd = (byte)'\n';
    private const int TailBlock = 4096;

    private readonly SemaphoreSlim _write = new(1, 1);
    private readonly Dictionary<string, Kept> _byStatement = new(StringComparer.Ordinal);

    public RecordLog(string stateFolder)
    {
        FilePath = Path.Combine(stateFolder, "records.jsonl");
        MendTornEnd(FilePath);
        foreach (var record in ReadAll(FilePath))
        {
            if (StatementKey(record) is { } key && (string?)record["uid"] is { } uid)
            {
                _byStatement.TryAdd(key, new Kept(uid, Fingerprint(record)));
            }
        }
    }

    /// <summary>What a record came to: stored now, stored before under the same statement id, or refused for differing from that one.</summary>
    public enum Outcome
    {
        Stored,
        Repeated,
        Conflicting,
    }

    /// <summary>A record kept under its statement's id: its own uid and what it says.</summary>
    private sealed record Kept(string Uid, string Fingerprint);

    public string FilePath { get; }

    /// <summary>The whole records of a records file, in order; a line that is not one is passed over.</summary>
    public static IReadOnlyList<JsonObject> ReadAll(string path) =>
        File.Exists(path)
            ? [.. File.ReadAllLines(path).Select(AsRecord).OfType<JsonObject>()]
            : [];

    /// <summary>
    /// Appends the record, unless the team has a record of the same statement id already: a statement sent again
    /// (its reply was lost) is kept once, and the uid of the one kept is handed back. One that says something else
    /// under that id is refused. A statement without an id is kept each time.
    /// </summary>
    public async Task<(Outcome Outcome, string Uid)> AddAsync(JsonObject record)
    {
        var uid = (string)record["uid"]!;
        var key = StatementKey(record);
        var fingerprint = Fingerprint(record);
        var line = Encoding.UTF8.GetBytes(record.ToJsonString(Api.Replies.Json) + "\n");
        await _write.WaitAsync();
        try
        {
            if (key is not null && _byStatement.TryGetValue(key, out var kept))
            {
                return (kept.Fingerprint == fingerprint ? Outcome.Repeated : Outcome.Conflicting, kept.Uid);
            }

            // Unbuffered: the line goes to the system in one piece, never split at a buffer's edge.
            await using var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0, useAsync: true);
            await file.WriteAsync(line);
            if (key is not null)
            {
                _byStatement[key] = new Kept(uid, fingerprint);
            }

            return (Outcome.Stored, uid);
        }
        finally
        {
            _write.Release();
        }
    }

    /// <summary>The team and the statement's own "id"; none when the statement has no id.</summary>
    private static string? StatementKey(JsonObject record) =>
        record["statement"]?["id"] is JsonValue id && id.TryGetValue<string>(out var text) && text.Length > 0
            ? (string?)record["tenant_uid"] + "\n" + text
            : null;

    /// <summary>What makes two records the same: unit, user and statement, not when they came.</summary>
    private static string Fingerprint(JsonObject record)
    {
        var text = $"{(string?)record["unit_uid"]}\n{(string?)record["user_uid"]}\n{record["statement"]?.ToJsonString()}";
        return Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(text)));
    }

    private static void MendTornEnd(string path)
    {
        if (!File.Exists(path))
        {
            return;
        }

        using var file = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.Read);
        var start = StartOfLastLine(file);
        if (start == file.Length)
        {
            return;
        }

        var tail = new byte[file.Length - start];
        file.Position = start;
        file.ReadExactly(tail);
        if (AsRecord(Encoding.UTF8.GetString(tail)) is not null)
        {
            file.Position = file.Length;
            file.WriteByte(LineEnd);
        }
        else
        {
            file.SetLength(start);
        }
    }

    /// <summary>Where the text after the file's last line end begins; the file's length when it ends with one.</summary>
    private static long StartOfLastLine(FileStream file)
    {
        var block = new byte[TailBlock];
        var end = file.Length;
        while (end > 0)
        {
            var size = (int)Math.Min(TailBlock, end);
            file.Position = end - size;
            file.ReadExactly(block, 0, size);
            var last = block.AsSpan(0, size).LastIndexOf(LineEnd);
            if (last >= 0)
            {
                return end - size + last + 1;
            }

            end -= size;
        }

        return 0;
    }

    /// <summary>The record a line holds; none when it is cut off or otherwise no JSON object.</summary>
    private static JsonObject? AsRecord(string line)
    {
        try
        {
            return JsonNode.Parse(line) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
