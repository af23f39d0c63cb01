using System.Globalization;
using Corvane.Novara.Engine;
using Corvane.Novara.UI;

namespace Corvane.Novara.Shell.Portal;

public enum DateDisplayType
{
    HourMinPm = 0,
    DayFullMonthYear = 1,
    DayFullMonthYearHourMinPm = 2,
}

/// <summary>The clock or date of the portal's status strip, written each frame; the clock's colon blinks once a second.</summary>
public sealed class StatusPanelDateDisplay : NodeComponent
{
    public const string HiddenColon = "<alpha=#00>:<alpha=#FF>";

    private static readonly CultureInfo English = CultureInfo.GetCultureInfo("en-US");

    private UIObjectTextfield? _text;
    private long _shown = -1;

    public DateDisplayType DateDisplayType { get; set; }

    /// <summary>Where the local time comes from; the system clock unless a test sets its own.</summary>
    public Func<DateTime> Clock { get; set; } = () => DateTime.UtcNow.ToLocalTime();

    /// <summary>The text for a local time, or none for a display type it does not know.</summary>
    public static string? Format(DateDisplayType type, DateTime time) => type switch
    {
        DateDisplayType.HourMinPm => time.ToString(" h", English) + (time.Millisecond < 500 ? ":" : HiddenColon) + time.ToString("mm tt", English),
        DateDisplayType.DayFullMonthYear => time.ToString("dd MMMM yyyy", English),
        DateDisplayType.DayFullMonthYearHourMinPm => time.ToString("dd MMMM yyyy - h:mm tt", English),
        _ => null,
    };

    protected override void OnStart()
    {
        _text = Node.GetComponent<UIObjectTextfield>();
        CultureInfo.CurrentCulture = English;
    }

    protected override void OnUpdate()
    {
        if (_text is null)
        {
            return;
        }

        // Formatting allocates, and the portal idles on this: the text is made again only when what it shows
        // changes, which is at a new minute or at the colon's blink, twice a second.
        var now = Clock();
        var shown = (now.Ticks / TimeSpan.TicksPerMinute * 2) + (now.Millisecond < 500 ? 0 : 1);
        if (shown == _shown)
        {
            return;
        }

        _shown = shown;
        if (Format(DateDisplayType, now) is { } text)
        {
            _text.Text = text;
        }
    }
}
