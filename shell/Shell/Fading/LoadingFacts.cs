namespace Corvane.Novara.Shell.Fading;

/// <summary>The lines that take turns on the loading curtain while the user waits.</summary>
internal static class LoadingFacts
{
    public static string[] All() =>
    [
        "Practice makes permanent: repeat a unit to make it stick.",
        "Look around: some hotspots hide behind you.",
        "Take a break every half hour to rest your eyes.",
        "Everything you learn here is saved, even offline.",
        "Hold Ctrl to open the menu bar at any time.",
        "Double-click the floor to move there.",
        "Courses group units that build on each other.",
        "Learning together? Invite a colleague to your unit.",
    ];
}
