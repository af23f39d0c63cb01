/*
 * Builds the ordered list of package names that AppConfig loads whenever its platform is set.
 * ForPlatform is the way to get an instance, since the constructor is private: it adds the common
 * names, then tests the platform's flags for each optional one, and appends the configured names
 * last. The object is itself the list, and it also remembers which names only the configuration
 * asked for, because AppConfig reports a missing package differently for those.
 */
namespace Corvane.Novara.Abstractions.Configuration;

/// <summary>The names of the feature packages that one platform loads, in loading order.</summary>
public sealed class NovaraPackages : List<string>
{
    private static readonly string[] Always =
    [
        "Corvane.NOVARA.Courses", "Corvane.NOVARA.Input", "Corvane.NOVARA.Variables", "Corvane.NOVARA.AssetImport",
        "Corvane.NOVARA.UI", "Corvane.NOVARA.Helper", "Corvane.NOVARA.Character", "Corvane.NOVARA.AI",
        "Corvane.NOVARA.Scripting", "Corvane.NOVARA.LearningRecords", "Corvane.NOVARA.Particles",
        "Corvane.NOVARA.Authoring", "Corvane.NOVARA.Debug",
    ];

    private readonly NovaraPlatform _platform;

    /// <summary>
    /// Filled by ForPlatform alone; a name put in through Add or AddForPlatform does not count as
    /// an extra.
    /// </summary>
    private readonly HashSet<string> _extras = new(StringComparer.Ordinal);

    private NovaraPackages(NovaraPlatform platform) => _platform = platform;

    /// <summary>Whether the name came from the configuration alone, rather than from the platform's own list.</summary>
    public bool IsConfiguredExtra(string name) => _extras.Contains(name);

    /// <summary>Platforms that have the lobby: every flag but the HoloLenses, the spectator, iOS, the web and tablets.</summary>
    public static NovaraPlatform PlatformsWithLobby => NovaraPlatform.Any.Without(
        NovaraPlatform.Hololens1 | NovaraPlatform.Hololens2 | NovaraPlatform.WindowsSpectator | NovaraPlatform.iOS | NovaraPlatform.Web | NovaraPlatform.AndroidTablet);

    /// <summary>The packages of a platform: the common ones, those its flags call for, then the configured extras.</summary>
    public static NovaraPackages ForPlatform(NovaraPlatform platform, IEnumerable<string> configured)
    {
        var packages = new NovaraPackages(platform);
        packages.AddRange(Always);
        var everyButWeb = NovaraPlatform.Any.Without(NovaraPlatform.Web);
        // The order of these calls is the loading order. Quest, for example, gets nine names from
        // here to the lobby on top of the thirteen common ones, while None matches no flag and
        // gets only the common and configured names.
        packages.AddForPlatform("Corvane.NOVARA.Passthrough.Quest", NovaraPlatform.Quest);
        packages.AddForPlatform("Corvane.NOVARA.Passthrough", NovaraPlatform.Quest | NovaraPlatform.VisionOS);
        packages.AddForPlatform("Corvane.NOVARA.Web", NovaraPlatform.Web);
        packages.AddForPlatform("Corvane.NOVARA.Networking", everyButWeb);
        packages.AddForPlatform("Corvane.NOVARA.Networking.UI", everyButWeb);
        packages.AddForPlatform("Corvane.NOVARA.Devices", everyButWeb);
        packages.AddForPlatform("Corvane.NOVARA.ManagedDevice", NovaraPlatform.Any.Without(
            NovaraPlatform.Web | NovaraPlatform.Hololens1 | NovaraPlatform.Hololens2 | NovaraPlatform.iOS | NovaraPlatform.VisionOS | NovaraPlatform.AndroidTablet));
        packages.AddForPlatform("Corvane.NOVARA.AI.AzureSpeechSDK", NovaraPlatform.Any.Without(NovaraPlatform.Web | NovaraPlatform.VisionOS));
        packages.AddForPlatform("Corvane.NOVARA.MicrophoneFeedback", NovaraPlatform.Any.Without(NovaraPlatform.Web | NovaraPlatform.VisionOS));
        packages.AddForPlatform("Corvane.NOVARA.AI.PrerecordedSpeech", NovaraPlatform.VisionOS);
        packages.AddForPlatform("Corvane.NOVARA.AI.AzureSpeechWeb", NovaraPlatform.Web);
        packages.AddForPlatform("Corvane.NOVARA.Lobby", PlatformsWithLobby);
        foreach (var name in configured)
        {
            // A name already in the list keeps its place and is not marked as an extra, so
            // configuring a package the platform lists anyway changes nothing. The comparison is
            // case-sensitive: a different spelling counts as a new package.
            if (!packages.Contains(name, StringComparer.Ordinal))
            {
                packages.Add(name);
                packages._extras.Add(name);
            }
        }

        return packages;
    }

    public void AddForPlatform(string name, NovaraPlatform flags)
    {
        // One common flag suffices. AnyWindows therefore gets the lobby through WindowsVR,
        // although WindowsSpectator alone does not. Duplicates are not checked here.
        if (_platform.HasAnyFlag(flags))
        {
            Add(name);
        }
    }
}
