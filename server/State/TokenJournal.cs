using System.Text;
using System.Text.Json;
using Corvane.Novara.Server.Accounts;

namespace Corvane.Novara.Server.State;

/// <summary>
/// The token families of the state folder as a journal: each change is one line appended in one write, the family as
/// it now stands or null for one revoked, and the last line of a family wins. When the journal holds well more lines
/// than live families it is written anew with the live ones alone, so it stays about as large as the logins that
/// stand, and a refresh costs one short line. Callers serialize the writes.
/// </summary>
internal sealed class TokenJournal(string path)
{
    private const int SpareLines = 16;

    private sealed record Line(string Key, TokenFamily? Family);

    private int _lines;

    /// <summary>The families that stand; a torn or damaged line is passed over, and then the journal is written anew.</summary>
    public Dictionary<string, TokenFamily> Load(DateTime now)
    {
        var families = new Dictionary<string, TokenFamily>(StringComparer.Ordinal);
        if (!File.Exists(path))
        {
            return families;
        }

        var text = File.ReadAllText(path);
        var damaged = text.Length > 0 && !text.EndsWith('\n');
        foreach (var entry in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            _lines++;
            var line = Read(entry);
            if (line is null)
            {
                damaged = true;
            }
            else if (line.Family is { } family && !family.IsOver(now))
            {
                families[line.Key] = family;
            }
            else
            {
                families.Remove(line.Key);
            }
        }

        if (damaged || _lines > families.Count)
        {
            Compact(families, now);
        }

        return families;
    }

    /// <summary>Notes the family's change; <paramref name="all"/> already holds it.</summary>
    public void Write(string key, TokenFamily? family, IReadOnlyDictionary<string, TokenFamily> all, DateTime now)
    {
        if (_lines + 1 > (2 * all.Count) + SpareLines)
        {
            Compact(all, now);
            return;
        }

        var bytes = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new Line(key, family)) + "\n");
        using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
        file.Write(bytes);
        _lines++;
    }

    private void Compact(IReadOnlyDictionary<string, TokenFamily> families, DateTime now)
    {
        var live = families.Where(f => !f.Value.IsOver(now)).Select(f => JsonSerializer.Serialize(new Line(f.Key, f.Value))).ToList();
        StateFile.Write(path, string.Concat(live.Select(l => l + "\n")));
        _lines = live.Count;
    }

    private static Line? Read(string text)
    {
        try
        {
            return JsonSerializer.Deserialize<Line>(text) is { Key.Length: > 0 } line ? line : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
