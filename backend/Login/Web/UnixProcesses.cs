using System.Globalization;
using System.Runtime.InteropServices;

namespace Corvane.Novara.Login;

/// <summary>
/// The few process calls of Unix that the browser's ending needs and .NET does not offer: signals to a whole process
/// group, taking in the orphans of our own children, and reaping them.
/// </summary>
internal static partial class UnixProcesses
{
    public const int Terminate = 15;
    public const int Kill = 9;

    private const int SetChildSubreaper = 36;
    private const int NoHang = 1;

    /// <summary>Sends a signal to every process of the group; false when none is left or the call is refused.</summary>
    public static bool SignalGroup(int group, int signal) => kill(-group, signal) == 0;

    /// <summary>
    /// Makes this process the parent of every descendant that loses its own parent (Linux only), so that a helper
    /// that outlives its parent comes to us and not to a system process that may reap it late. False where not offered.
    /// </summary>
    public static bool AdoptOrphans()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            return prctl(SetChildSubreaper, 1, 0, 0, 0) == 0;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Every process of the system's process table, zombies included; empty where there is none.</summary>
    public static List<ProcessEntry> All()
    {
        var all = new List<ProcessEntry>();
        if (!Directory.Exists("/proc"))
        {
            return all;
        }

        foreach (var folder in Directory.EnumerateDirectories("/proc"))
        {
            if (int.TryParse(Path.GetFileName(folder), NumberStyles.None, CultureInfo.InvariantCulture, out var id) && Stat(id) is { } stat)
            {
                all.Add(new ProcessEntry(id, stat.Parent, stat.Group));
            }
        }

        return all;
    }

    /// <summary>Every process of the group, zombies included.</summary>
    public static List<ProcessEntry> MembersOf(int group) => [.. All().Where(entry => entry.Group == group)];

    /// <summary>The folder of the program a running process executes; none once it has ended or when it may not be read.</summary>
    public static string? ProgramFolderOf(int id)
    {
        try
        {
            return new FileInfo($"/proc/{id}/exe").LinkTarget is { } program ? Path.GetDirectoryName(program) : null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Sends a signal to one process; false when it is gone or the call is refused.</summary>
    public static bool Signal(int id, int signal) => kill(id, signal) == 0;

    /// <summary>Collects the exit of an ended child that .NET does not track; true when it is gone for good.</summary>
    public static bool Reap(int id) => waitpid(id, out _, NoHang) == id;

    // The stat line: "id (name) state parent group ...", where the name may itself hold spaces and brackets.
    private static (int Parent, int Group)? Stat(int id)
    {
        try
        {
            var line = File.ReadAllText($"/proc/{id}/stat");
            var fields = line[(line.LastIndexOf(')') + 2)..].Split(' ');
            return (int.Parse(fields[1], CultureInfo.InvariantCulture), int.Parse(fields[2], CultureInfo.InvariantCulture));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int prctl(int option, ulong argument2, ulong argument3, ulong argument4, ulong argument5);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int waitpid(int pid, out int status, int options);
}

/// <summary>One line of the process table.</summary>
internal readonly record struct ProcessEntry(int Id, int Parent, int Group);
