using System.Runtime.InteropServices;

namespace Corvane.Novara.Engine.Desktop;

/// <summary>Sets variables that native libraries (SDL, Mesa) read, which .NET's own environment does not reach.</summary>
public static partial class NativeEnvironment
{
    /// <summary>
    /// Mesa's software renderer at the GL version the engine draws with, in SDL's window-less video driver, unless
    /// the caller's environment says otherwise: how tools and tests draw without a display.
    /// </summary>
    public static void UseOffscreenSoftwareGl()
    {
        SetDefault("MESA_GL_VERSION_OVERRIDE", "3.3");
        SetDefault("MESA_GLSL_VERSION_OVERRIDE", "330");
        SetDefault("SDL_VIDEO_DRIVER", "offscreen");
    }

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
