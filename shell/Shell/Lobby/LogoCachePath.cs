namespace Corvane.Novara.Shell.Lobby;

/// <summary>
/// Where a team's logo is kept: the server's cache folder, "Teams", the team's id, and the file name of the logo's
/// address. The id and the name come from the server, so each must be one plain path segment; anything that could
/// lead elsewhere gives no cache file at all.
/// </summary>
public static class LogoCachePath
{
    public const string TeamsFolder = "Teams";

    public static string? For(string? instanceFolder, string? tenantId, string logoAddress)
    {
        if (string.IsNullOrEmpty(instanceFolder) || SafeSegment(tenantId) is not { } team || SafeSegment(FileNameOf(logoAddress)) is not { } file)
        {
            return null;
        }

        return Path.Combine(instanceFolder, TeamsFolder, team, file);
    }

    /// <summary>The segment itself when it names one file in its folder; none for empty, dot names, separators or invalid characters.</summary>
    public static string? SafeSegment(string? segment)
    {
        if (string.IsNullOrWhiteSpace(segment) || segment is "." or "..")
        {
            return null;
        }

        var invalid = Path.GetInvalidFileNameChars();
        if (segment.Any(c => invalid.Contains(c) || c is '/' or '\\' or ':' || char.IsControl(c)))
        {
            return null;
        }

        return segment;
    }

    private static string? FileNameOf(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) ? Uri.UnescapeDataString(uri.Segments.LastOrDefault() ?? string.Empty) : null;
}
