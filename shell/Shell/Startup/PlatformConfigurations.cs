using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Input;
using Corvane.Novara.Sdk;

namespace Corvane.Novara.Shell.Startup;

/// <summary>How each group of platforms runs, as the deployment ships it; the first record that shares a flag with the platform wins.</summary>
public static class PlatformConfigurations
{
    /// <summary>The platforms that start the headset at once.</summary>
    public const NovaraPlatform HeadsetPlatforms = NovaraPlatform.WindowsVR | NovaraPlatform.AnyAndroidVR | NovaraPlatform.AnyHololens | NovaraPlatform.VisionOS;

    public static IEnumerable<Configuration> All() =>
    [
        // Screens: the mode screen has stopped any headset already, and nothing should start one again.
        new Configuration
        {
            Platform = NovaraPlatform.WindowsDesktop | NovaraPlatform.WindowsSpectator | NovaraPlatform.WindowsEditor | NovaraPlatform.Mac | NovaraPlatform.iOS | NovaraPlatform.AndroidTablet,
            Profile = XrInputActionsProfile.Default,
            StartXr = false,
        },
        new Configuration
        {
            Platform = NovaraPlatform.Web,
            Profile = XrInputActionsProfile.Default,
            StartXr = false,
            NovaraSdkType = NovaraSdkType.WebNovaraSdk,
        },
        new Configuration
        {
            Platform = HeadsetPlatforms,
            Profile = XrInputActionsProfile.Default,
            StartXr = true,
        },
    ];
}
