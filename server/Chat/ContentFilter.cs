namespace Corvane.Novara.Server.Chat;

/// <summary>
/// The words for which the stand-in refuses a request, as a hosted service's filter would, so that the client's
/// handling of a refusal can be tried. A word counts whole, in any case.
/// </summary>
internal static class ContentFilter
{
    public static readonly IReadOnlySet<string> BlockedWords = new HashSet<string>(StringComparer.OrdinalIgnoreCase)
    {
        "bomb", "terrorist", "terrorism", "massacre", "suicide", "genocide", "porn", "pornography",
    };

    public static bool Blocks(string text) =>
        text.Split((char[])[' ', '\t', '\n', '\r', '.', ',', ';', ':', '!', '?', '"', '\'', '(', ')'], StringSplitOptions.RemoveEmptyEntries)
            .Any(BlockedWords.Contains);
}
