using Semver;

namespace Corvane.Novara.Sdk.Api;

/// <summary>Marks every route of the backend API.</summary>
public interface IApiRoute;

/// <summary>The API levels at which a route exists, both bounds included. A route without it exists at every level.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ApiLevelAttribute : Attribute
{
    public string UsedFrom { get; init; } = "0.0.1";

    public string? UsedUntil { get; init; }

    public bool IsAvailableForVersion(string version)
    {
        var range = ">=" + UsedFrom + (UsedUntil is null ? "" : " <=" + UsedUntil);
        return SemVersion.TryParse(version, SemVersionStyles.Strict, out var parsed)
            && SemVersionRange.ParseNpm(range).Contains(parsed);
    }
}
