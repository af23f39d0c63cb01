namespace Corvane.Novara.Server.Content;

/// <summary>
/// Names that come from a request or the content folder and end up in a lookup or a path: one plain
/// segment only, so that no request can reach outside the folder it is meant for.
/// </summary>
internal static class SafeName
{
    private const int MaxLength = 200;

    public static bool IsSafe(string? name) =>
        !string.IsNullOrEmpty(name)
        && name.Length <= MaxLength
        && name != "."
        && name != ".."
        && !name.Any(c => c is '/' or '\\' or ':' || char.IsControl(c))
        && name.Trim() == name;
}
