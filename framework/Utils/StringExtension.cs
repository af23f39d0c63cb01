using System.Text;

namespace Corvane.Novara.Utils;

public static class StringExtension
{
    /// <summary>ObjectModel → object_model; each capital but a first one gets an underscore before it (ABTest → a_b_test).</summary>
    public static string? ToUnderscoreCase(this string? input)
    {
        if (input is null)
        {
            return null;
        }

        // Registry lookups mostly meet keys already in this form; they come back as they are.
        if (!input.Any(char.IsUpper))
        {
            return input;
        }

        var builder = new StringBuilder(input.Length + 8);
        for (var i = 0; i < input.Length; i++)
        {
            if (i > 0 && char.IsUpper(input[i]))
            {
                builder.Append('_');
            }

            builder.Append(input[i]);
        }

        return builder.ToString().ToLowerInvariant();
    }
}
