using System.Globalization;

namespace Corvane.Novara.Utils;

public static class TimeSpanExtension
{
    /// <summary>Minutes and seconds, "62:05" for an hour, two minutes and five seconds; whole days are not counted.</summary>
    public static string AsMinuteSecondString(this TimeSpan duration) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", (duration.Hours * 60) + duration.Minutes, duration.Seconds);
}
