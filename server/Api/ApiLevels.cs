namespace Corvane.Novara.Server;

/// <summary>The API levels that clients speak, and the windows in which routes exist.</summary>
internal static class ApiLevels
{
    public static readonly Version V2_0 = new(2, 0, 0);
    public static readonly Version V2_2 = new(2, 2, 0);
    public static readonly Version V3_0 = new(3, 0, 0);
    public static readonly Version V4_0 = new(4, 0, 0);
    public static readonly Version V4_3 = new(4, 3, 0);

    public static Version Parse(string text)
    {
        var parts = text.Trim().Split('.');
        if (parts.Length is < 2 or > 3 || !parts.All(p => p.Length > 0 && p.All(char.IsAsciiDigit)))
        {
            throw new ArgumentException($"'{text}' is no API level like 4.3.0.");
        }

        var numbers = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out numbers[i]))
            {
                throw new ArgumentException($"'{text}' is no API level like 4.3.0: {parts[i]} is too large a number.");
            }
        }

        return new Version(numbers[0], numbers[1], numbers.Length > 2 ? numbers[2] : 0);
    }

    public static bool TryParse(string? text, out Version version)
    {
        version = V2_0;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        try
        {
            version = Parse(text);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
