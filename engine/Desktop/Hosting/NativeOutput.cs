using System.Runtime.InteropServices;
using System.Text;

namespace Corvane.Novara.Engine.Desktop;

/// <summary>
/// What native libraries write to the process's standard error while they start (the display server's and the sound
/// system's probes of what the machine has, for instance) goes to the engine log as debug lines, which the run's log
/// file keeps and the terminal does not show. <see cref="ShowInTerminal"/> lets it through as it is. Only the calls
/// made through <see cref="Capture{T}"/> are caught, so that nothing else the process writes there is lost.
/// </summary>
public static partial class NativeOutput
{
    private const int StandardError = 2;

    /// <summary>Set from the deployment's settings before the window opens; false keeps the terminal clear.</summary>
    public static bool ShowInTerminal { get; set; }

    /// <summary>Runs <paramref name="call"/> with standard error caught, then logs what it wrote there, line by line.</summary>
    public static T Capture<T>(string library, Func<T> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        if (ShowInTerminal || !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()))
        {
            return call();
        }

        using var caught = new FileStream(Path.GetTempFileName(), FileMode.Open, FileAccess.ReadWrite, FileShare.None, 4096, FileOptions.DeleteOnClose);
        var saved = dup(StandardError);
        if (saved < 0 || dup2((int)caught.SafeFileHandle.DangerousGetHandle(), StandardError) < 0)
        {
            if (saved >= 0)
            {
                _ = close(saved);
            }

            return call();
        }

        try
        {
            return call();
        }
        finally
        {
            _ = dup2(saved, StandardError);
            _ = close(saved);
            Report(library, caught);
        }
    }

    private static void Report(string library, FileStream caught)
    {
        caught.Position = 0;
        using var reader = new StreamReader(caught, Encoding.UTF8, detectEncodingFromByteOrderMarks: false, leaveOpen: true);
        while (reader.ReadLine() is { } line)
        {
            if (line.Length > 0)
            {
                Log.Debug(library + ": " + line);
            }
        }
    }

    [LibraryImport("libc", EntryPoint = "dup", SetLastError = true)]
    private static partial int dup(int descriptor);

    [LibraryImport("libc", EntryPoint = "dup2", SetLastError = true)]
    private static partial int dup2(int descriptor, int target);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int close(int descriptor);
}
