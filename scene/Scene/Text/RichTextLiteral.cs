using System.Text.RegularExpressions;

namespace Corvane.Novara.Scene.Text;

/// <summary>Puts a name or title into a text with markup so that it is drawn exactly as written.</summary>
public static partial class RichTextLiteral
{
    // Inside a literal stretch only its own end tag counts. A name that spells that tag gets it split: the "<"
    // stays a plain character, the literal stretch ends and a new one begins before the rest of the tag.
    [GeneratedRegex("<(/noparse>)", RegexOptions.IgnoreCase)]
    private static partial Regex EndTag();

    public static string Of(string? text) =>
        string.IsNullOrEmpty(text) ? string.Empty : "<noparse>" + EndTag().Replace(text, "<</noparse><noparse>$1") + "</noparse>";
}
