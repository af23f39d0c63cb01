using Corvane.Novara.Abstractions.Configuration;

namespace Corvane.Novara.Shell.Fading;

/// <summary>
/// The tips that take turns on the loading curtain while the user waits. A tip about the controls is shown only where
/// those controls are in the user's hands: the mouse and keyboard at a desk, the controllers in a headset.
/// </summary>
internal static class LoadingFacts
{
    /// <summary>True on every device, and all the curtain shows until the platform is chosen.</summary>
    public static string[] Everywhere() =>
    [
        "Practice makes permanent: repeat a unit to make it stick.",
        "Look around: some hotspots hide behind you.",
        "Take a break every half hour to rest your eyes.",
        "Everything you learn here is saved, even offline.",
        "Courses group units that build on each other.",
    ];

    /// <summary>A fresh array on every call, as the curtain shuffles the one it is given.</summary>
    public static string[] For(NovaraPlatform platform) => [.. Everywhere(), .. ForControls(platform)];

    private static string[] ForControls(NovaraPlatform platform)
    {
        if (platform.HasAnyFlag(NovaraPlatform.AnyAndroidVR | NovaraPlatform.WindowsVR))
        {
            return
            [
                "Point a controller at something and pull the trigger to choose it.",
                "Push the thumbstick forward, aim the arc at the floor and let go to move there.",
                "Push the thumbstick left or right to turn.",
                "Press A or X to bring the menu to that hand, and again to put it away.",
            ];
        }

        // Tablets are touched and see-through headsets are worked by hand: neither has a mouse, a keyboard or a stick.
        if (platform.IsDesktopPlatform() && !platform.IsTablet())
        {
            return
            [
                "Press Ctrl to open or close the menu bar.",
                "Double-click the floor to move there.",
            ];
        }

        return [];
    }
}
