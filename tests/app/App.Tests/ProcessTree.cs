using System.Globalization;

namespace Corvane.Novara.App.Tests;

/// <summary>A process as the system lists it; the start tick tells it from a later process that got the same id.</summary>
internal readonly record struct ChildProcess(int Id, long StartTick, string CommandLine)
{
    public bool IsAlive => ProcessTree.Read(Id) is { } now && now.StartTick == StartTick;

    public override string ToString() => $"{Id} {CommandLine}";
}

/// <summary>The processes below one process, read from the system's process table.</summary>
internal static class ProcessTree
{
    /// <summary>Every process whose chain of parents leads to <paramref name="root"/>, the root itself not included.</summary>
    public static IReadOnlyList<ChildProcess> Below(int root)
    {
        var parents = new Dictionary<int, int>();
        foreach (var folder in Directory.EnumerateDirectories("/proc"))
        {
            if (int.TryParse(Path.GetFileName(folder), CultureInfo.InvariantCulture, out var id) && ParentOf(id) is { } parent)
            {
                parents[id] = parent;
            }
        }

        var below = new List<ChildProcess>();
        foreach (var id in parents.Keys)
        {
            if (LeadsTo(id, root, parents) && Read(id) is { } child)
            {
                below.Add(child);
            }
        }

        return below;
    }

    private static bool LeadsTo(int id, int root, Dictionary<int, int> parents)
    {
        for (var up = parents[id]; up > 0; up = parents.GetValueOrDefault(up))
        {
            if (up == root)
            {
                return true;
            }
        }

        return false;
    }

    public static ChildProcess? Read(int id)
    {
        try
        {
            var stat = Stat(id);
            var command = File.ReadAllText($"/proc/{id}/cmdline").Replace('\0', ' ').Trim();
            return stat is null ? null : new ChildProcess(id, stat.Value.StartTick, command);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static int? ParentOf(int id) => Stat(id)?.Parent;

    /// <summary>The parent and start tick from the process's stat line, whose name field may itself hold spaces.</summary>
    private static (int Parent, long StartTick)? Stat(int id)
    {
        try
        {
            var line = File.ReadAllText($"/proc/{id}/stat");
            var fields = line[(line.LastIndexOf(')') + 2)..].Split(' ');
            return (int.Parse(fields[1], CultureInfo.InvariantCulture), long.Parse(fields[19], CultureInfo.InvariantCulture));
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }
}
