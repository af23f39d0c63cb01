using System.Collections.Concurrent;
using Corvane.Novara.Engine;
using Semver;

namespace Corvane.Novara.Utils;

/// <summary>Whether a version satisfies a range, with each range text parsed once for the life of the process.</summary>
public static class VersionStringUtil
{
    public static ConcurrentDictionary<string, SemVersionRange> VersionRanges { get; } = new(StringComparer.Ordinal);

    /// <summary>The parsed range; an invalid text throws the range library's argument error and is not kept.</summary>
    public static SemVersionRange RangeForVersionString(string versionString) =>
        VersionRanges.GetOrAdd(versionString, static text => SemVersionRange.ParseNpm(text));

    public static bool IsVersionWithinRange(string localVersion, string? versionRange)
    {
        if (string.IsNullOrEmpty(versionRange))
        {
            Log.Warning("NovaraVersion::VersionIsWithinRange(): When checking if the local version '" + localVersion +
                "' is compatible with a Version Range, input Range string was null or empty. Returning false...");
            return false;
        }

        return IsVersionWithinRange(localVersion, RangeForVersionString(versionRange));
    }

    public static bool IsVersionWithinRange(string localVersion, SemVersionRange compatibilityRange) =>
        SemVersion.TryParse(localVersion, SemVersionStyles.Strict, out var version) && compatibilityRange.Contains(version);

    public static bool IsVersionLowerThanVersion(string localVersion, string compareToVersion) =>
        IsVersionWithinRange(localVersion, RangeForVersionString("<" + compareToVersion));
}
