/*
 * Names each platform as one bit, so that groups, exclusions and membership tests are plain bit
 * operations. The extension methods ask whether a value shares at least one flag with a group,
 * which means that a combined value such as AnyWindows can pass several of them at once.
 * FromPlatformName goes from a backend name to a value; it matches case exactly and throws on an
 * unknown name.
 */
namespace Corvane.Novara.Abstractions.Configuration;

/// <summary>The platforms the application runs on; a value normally has one flag, a group several.</summary>
[Flags]
public enum NovaraPlatform
{
    /// <summary>
    /// Shares no bit with anything, so every group test fails on it; AppConfig reads it as a
    /// platform not yet resolved.
    /// </summary>
    None = 0,
    WindowsVR = 2,
    WindowsDesktop = 4,
    Hololens1 = 8,
    Hololens2 = 16,
    Quest = 32,
    Pico = 64,
    WindowsSpectator = 128,
    WindowsEditor = 256,
    Mac = 512,
    iOS = 1024,
    Web = 2048,
    ViveFocus = 4096,
    VisionOS = 8192,
    AndroidTablet = 16384,
    AnyWindows = WindowsVR | WindowsDesktop | WindowsSpectator | WindowsEditor,
    AnyHololens = Hololens1 | Hololens2,
    AnyAndroidVR = Quest | Pico | ViveFocus,
    AnyAndroid = AnyAndroidVR | AndroidTablet,
    /// <summary>
    /// Sets all 32 bits, including those without a name. Any.Without(Web) is thus -2049, which
    /// still matches Quest (32) but no longer Web (2048).
    /// </summary>
    Any = -1,
}

public static class NovaraPlatformExtensions
{
    public static bool IsHoloLensPlatform(this NovaraPlatform platform) => platform.HasAnyFlag(NovaraPlatform.AnyHololens);

    public static bool IsWebPlatform(this NovaraPlatform platform) => platform.HasAnyFlag(NovaraPlatform.Web);

    public static bool IsTablet(this NovaraPlatform platform) => platform.HasAnyFlag(NovaraPlatform.iOS | NovaraPlatform.AndroidTablet);

    /// <summary>
    /// WindowsVR and WindowsEditor alone do not count, yet AnyWindows does, through WindowsDesktop
    /// and WindowsSpectator.
    /// </summary>
    public static bool IsDesktopPlatform(this NovaraPlatform platform) => platform.HasAnyFlag(
        NovaraPlatform.WindowsDesktop | NovaraPlatform.WindowsSpectator | NovaraPlatform.Mac | NovaraPlatform.iOS | NovaraPlatform.Web | NovaraPlatform.AndroidTablet);

    public static bool IsWindowsPlatform(this NovaraPlatform platform) => platform.HasAnyFlag(NovaraPlatform.AnyWindows);

    public static bool IsAndroidPlatform(this NovaraPlatform platform) => platform.HasAnyFlag(NovaraPlatform.AnyAndroid);

    public static bool IsAndroidVRPlatform(this NovaraPlatform platform) => platform.HasAnyFlag(NovaraPlatform.AnyAndroidVR);

    /// <summary>The platform of a name the backend knows; "android" means Pico.</summary>
    public static NovaraPlatform FromPlatformName(string name) => name switch
    {
        "windows" => NovaraPlatform.AnyWindows,
        "mac" => NovaraPlatform.Mac,
        "uwp_x86" => NovaraPlatform.Hololens1,
        "uwp_arm" => NovaraPlatform.Hololens2,
        "vision_os" => NovaraPlatform.VisionOS,
        "webgl" => NovaraPlatform.Web,
        "ios" => NovaraPlatform.iOS,
        "android" => NovaraPlatform.Pico,
        _ => throw new ArgumentException("Unknown platform name: " + name, nameof(name)),
    };
}
