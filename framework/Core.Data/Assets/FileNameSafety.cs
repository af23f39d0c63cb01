namespace Corvane.Novara.Core.Data;

/// <summary>
/// Guards the parts of a local file name that come from a document. A file's uid and extension become a
/// name inside the library folder, so each must be one plain path segment: no separator, no "." or "..",
/// nothing the file system refuses.
/// </summary>
internal static class FileNameSafety
{
    private static readonly char[] Forbidden = [.. Path.GetInvalidFileNameChars().Concat(['/', '\\', ':'])];

    public static bool IsSafeSegment(string? text) =>
        !string.IsNullOrEmpty(text) && text != "." && text != ".." && text.IndexOfAny(Forbidden) < 0 && text.Trim() == text;

    public static string RequireSafe(string? text, string what) =>
        IsSafeSegment(text) ? text! : throw new ArgumentException($"The {what} '{text}' is not a plain file name segment.", what);
}
