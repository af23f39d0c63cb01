using System.Text;

namespace Corvane.Novara.Core.Data.Json;

/// <summary>
/// The form of discriminators in registry keys: an underscore before every upper-case letter but the first,
/// then lower case, so "interactionLevel" and "InteractionLevel" both become "interaction_level".
/// </summary>
internal static class UnderscoreCase
{
    public static string? Of(string? text)
    {
        if (text is null)
        {
            return null;
        }

        if (!text.Any(char.IsUpper))
        {
            return text;
        }

        var builder = new StringBuilder(text.Length + 4);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (i > 0 && char.IsUpper(c))
            {
                builder.Append('_');
            }

            builder.Append(char.ToLowerInvariant(c));
        }

        return builder.ToString();
    }
}
