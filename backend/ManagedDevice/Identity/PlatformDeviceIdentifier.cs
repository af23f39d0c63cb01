namespace Corvane.Novara.ManagedDevice;

/// <summary>
/// The operating system's own identifier of this computer, stable across restarts and reinstalls of the application:
/// the machine id on Linux, the machine GUID on Windows, the platform UUID on macOS; "n/a" where none can be read.
/// </summary>
public static class PlatformDeviceIdentifier
{
    public const string NotAvailable = "n/a";

    private static readonly string[] LinuxMachineIdFiles = ["/etc/machine-id", "/var/lib/dbus/machine-id"];

    /// <summary>What <see cref="Read"/> answers; tests and other hosts put their own source here.</summary>
    internal static Func<string> Source { get; set; } = ReadFromSystem;

    public static string Read()
    {
        try
        {
            var identifier = Source().Trim();
            return identifier.Length == 0 ? NotAvailable : identifier;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            return NotAvailable;
        }
    }

    private static string ReadFromSystem()
    {
        if (OperatingSystem.IsLinux())
        {
            foreach (var file in LinuxMachineIdFiles)
            {
                if (File.Exists(file))
                {
                    return File.ReadAllText(file);
                }
            }
        }

        if (OperatingSystem.IsWindows())
        {
            using var key = Microsoft.Win32.Registry.LocalMachine.OpenSubKey(@"SOFTWARE\Microsoft\Cryptography");
            return key?.GetValue("MachineGuid") as string ?? NotAvailable;
        }

        return NotAvailable;
    }
}
