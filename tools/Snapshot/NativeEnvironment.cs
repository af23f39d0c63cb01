using System.Runtime.InteropServices;

namespace Corvane.Novara.Tools.Snapshot;

/// <summary>Sets variables that native libraries (SDL, Mesa) read, which .NET's own environment does not reach.</summary>
public static partial class NativeEnvironment
{
    public static void SetDefault(string name, string value)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(name)))
        {
            return;
        }

        Environment.SetEnvironmentVariable(name, value);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            _ = setenv(name, value, 0);
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
