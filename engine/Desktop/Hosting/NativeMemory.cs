using System.Runtime.InteropServices;

namespace Corvane.Novara.Engine.Desktop;

/// <summary>Process-wide allocator settings that the software rasteriser needs to run at full speed.</summary>
internal static partial class NativeMemory
{
    private const int TrimThreshold = -1;
    private const int TrimThresholdBytes = 256 * 1024 * 1024;

    private static bool _applied;

    /// <summary>
    /// Stops glibc from handing memory back to the system after each frame, which makes the software rasteriser
    /// fault its buffers in again and again. Does nothing on other systems.
    /// </summary>
    public static void KeepFreedMemory()
    {
        if (_applied || !OperatingSystem.IsLinux())
        {
            return;
        }

        _applied = true;
        try
        {
            _ = mallopt(TrimThreshold, TrimThresholdBytes);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl has no mallopt): nothing to tune.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int parameter, int value);
}
