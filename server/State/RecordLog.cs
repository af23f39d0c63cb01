using System.Text.Json.Nodes;

namespace Corvane.Novara.Server.State;

/// <summary>Appends each received learning record as one line of "records.jsonl" in the state folder.</summary>
internal sealed class RecordLog(string stateFolder)
{
    private readonly SemaphoreSlim _write = new(1, 1);

    public string FilePath { get; } = Path.Combine(stateFolder, "records.jsonl");

    public async Task AppendAsync(JsonObject line)
    {
        await _write.WaitAsync();
        try
        {
            await File.AppendAllTextAsync(FilePath, line.ToJsonString(Api.Replies.Json) + "\n");
        }
        finally
        {
            _write.Release();
        }
    }
}
