namespace Corvane.Novara.Networking.UI.Matchmaking;

/// <summary>Names a new room "Room " and one more than the highest number among the rooms' names.</summary>
public static class RoomNaming
{
    public const string Prefix = "Room ";

    /// <summary>The number of all digits of the name in order ("R2 D2" is 22); none without digits or beyond an int.</summary>
    public static int? NumberOf(string? displayName)
    {
        var digits = new string((displayName ?? string.Empty).Where(char.IsAsciiDigit).ToArray());
        return int.TryParse(digits, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var number) ? number : null;
    }

    /// <summary>A name without a number counts as 0, so it never stops a session from being made.</summary>
    public static string Next(IEnumerable<string?> displayNames)
    {
        var highest = displayNames.Select(name => NumberOf(name) ?? 0).DefaultIfEmpty(0).Max();
        return Prefix + ((long)highest + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
