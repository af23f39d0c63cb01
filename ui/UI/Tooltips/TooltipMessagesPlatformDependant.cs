/*
 * Chooses the click hint from the platform: headsets get the controller wording, desktop, editor
 * and web the clicking one.
 */
using Corvane.Novara.Abstractions.Configuration;

namespace Corvane.Novara.UI.Tooltips;

/// <summary>The hint over objects that can be clicked, in the words of the platform's input.</summary>
public static class TooltipMessagesPlatformDependant
{
    private const string OtherPlatforms = "Click to interact with this object;";

    public static string MessageForPlatform(AppConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        return MessageForPlatform(config.CurrentPlatform);
    }

    /// <summary>
    /// A platform in neither list gets the general text instead of an exception, so a newly added
    /// headset shows no trigger hint until it is named in the first arm.
    /// </summary>
    public static string MessageForPlatform(NovaraPlatform platform) => platform switch
    {
        NovaraPlatform.WindowsVR or NovaraPlatform.Quest or NovaraPlatform.Pico or NovaraPlatform.ViveFocus => ObjectTooltips.ClickTriggerXR,
        NovaraPlatform.WindowsDesktop or NovaraPlatform.WindowsSpectator or NovaraPlatform.WindowsEditor or NovaraPlatform.Mac or NovaraPlatform.Web => ObjectTooltips.ClickTriggerDesktop,
        _ => OtherPlatforms,
    };
}

public static class ObjectTooltips
{
    /// <summary>
    /// As public constants, these texts are compiled into the assemblies that use them, which must
    /// be rebuilt after a change.
    /// </summary>
    public const string ClickTriggerDesktop = "Click on the object to interact";
    public const string ClickTriggerXR = "Press the controller trigger to interact";
}
