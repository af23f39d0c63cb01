/*
 * Compares the running application's version with the newest one a caller has stored, and tests
 * unit format versions against a fixed or a given range through VersionStringUtil.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Utils;
using Semver;

namespace Corvane.Novara.Sdk;

/// <summary>What the application knows of its own versions and of the unit formats it reads.</summary>
public sealed class NovaraVersion(string appVersion) : INovaraVersion
{
    public const string UnitDataRange = "1.0 - 9.0";

    public string NovaraPackageNumber => "2025.4";

    public string NovaraBuildNumber => "1706";

    public List<string> SupportedUnitDataVersions => ["9.0.0", "8.0.0", "7.0.0", "6.0.0", "5.0.0", "4.0.0", "3.0.0", "2.0.0", "1.0.0"];

    public string AppVersion { get; } = appVersion;

    public string? NewestAvailableAppVersion { get; set; }

    public string NetworkingProtocolVersion => "4.2";

    /// <summary>
    /// False until NewestAvailableAppVersion is set. Versions are compared by semantic precedence,
    /// not as text, so 1.10.0 is newer than 1.9.0 and build metadata does not count; a string that
    /// breaks strict SemVer makes Parse throw.
    /// </summary>
    public bool ServerHasNewerVersion() =>
        !string.IsNullOrEmpty(NewestAvailableAppVersion)
        && SemVersion.Parse(NewestAvailableAppVersion, SemVersionStyles.Strict).ComparePrecedenceTo(SemVersion.Parse(AppVersion, SemVersionStyles.Strict)) > 0;

    public bool IsCompatibleWithUnitDataVersion(string? version) =>
        !string.IsNullOrEmpty(version) && VersionStringUtil.IsVersionWithinRange(version, UnitDataRange);

    public bool HasSupportForUnitDataVersionThatSatisfiesRange(string versionRange) =>
        SupportedUnitDataVersions.Any(version => VersionStringUtil.IsVersionWithinRange(version, versionRange));
}
