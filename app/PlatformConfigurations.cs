using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Input;
using Corvane.Novara.Sdk;
using Corvane.Novara.Shell.Startup;

namespace Corvane.Novara.App;

/// <summary>How each group of platforms runs; the first record that shares a flag with the platform wins.</summary>
internal static class PlatformConfigurations
{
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
            Platform = NovaraPlatform.WindowsVR | NovaraPlatform.AnyAndroidVR | NovaraPlatform.AnyHololens | NovaraPlatform.VisionOS,
            Profile = XrInputActionsProfile.Default,
            StartXr = true,
        },
    ];
}
