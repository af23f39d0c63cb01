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

    public RecordLog(string stateFolder)
    {
        FilePath = Path.Combine(stateFolder, "records.jsonl");
        MendTornEnd(FilePath);
    }

    public string FilePath { get; }

    /// <summary>The whole records of a records file, in order; a line that is not one is passed over.</summary>
    public static IReadOnlyList<JsonObject> ReadAll(string path) =>
        File.Exists(path)
            ? [.. File.ReadAllLines(path).Select(AsRecord).OfType<JsonObject>()]
            : [];

    public async Task AppendAsync(JsonObject record)
    {
        var line = Encoding.UTF8.GetBytes(record.ToJsonString(Api.Replies.Json) + "\n");
        await _write.WaitAsync();
        try
        {
            // Unbuffered: the line goes to the system in one piece, never split at a buffer's edge.
            await using var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0, useAsync: true);
            await file.WriteAsync(line);
        }
        finally
        {
            _write.Release();
        }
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
