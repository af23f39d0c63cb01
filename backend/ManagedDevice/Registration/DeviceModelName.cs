/*
 * Maps the platform to a fixed text, except for standalone headsets, which give the name their
 * operating system reports; DeviceRegistration puts the result into the payload that creates the
 * device on the server.
 */
using Corvane.Novara.Abstractions.Configuration;

namespace Corvane.Novara.ManagedDevice;

/// <summary>The model name a device reports to the server, by the platform it runs as.</summary>
public static class DeviceModelName
{
    public const string Unknown = "Unknown";

    /// <summary>
    /// A platform without an arm of its own yields Unknown, not an exception, so the payload can
    /// still be built.
    /// </summary>
    public static string For(NovaraPlatform platform) => platform switch
    {
        NovaraPlatform.WindowsVR => "PC VR",
        NovaraPlatform.WindowsDesktop or NovaraPlatform.WindowsSpectator or NovaraPlatform.WindowsEditor => "PC",
        NovaraPlatform.Hololens1 => "HoloLens 1",
        NovaraPlatform.Hololens2 => "HoloLens 2",
        NovaraPlatform.Quest or NovaraPlatform.Pico or NovaraPlatform.ViveFocus => AndroidDeviceInfo.GetSystemDeviceName(),
        NovaraPlatform.Mac => "Mac",
        NovaraPlatform.iOS => "iPad",
        NovaraPlatform.Web => "Web",
        NovaraPlatform.VisionOS => "Apple Vision Pro",
        _ => Unknown,
    };
}
