using System.Globalization;
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.Utils;

namespace Corvane.Novara.UI.Panels;

/// <summary>
/// The developer console: lines from scripts and debug output, the newest at the bottom, warnings in orange and
/// errors in red, each stamped with the unit timer's minutes and seconds while a timer runs. The navigation bar
/// scrolls it a view at a time. Its text grows until cleared.
/// </summary>
public sealed class ConsoleLogPanelContent : PanelContent, IScriptingLogger, INavigationBarButtonProvider
{
    public const string WarningLogColor = "<color=\"orange\">";
    public const string ErrorLogColor = "<color=\"red\">";
    public const string ColorTermination = "</color>";

    public static readonly Vector2 BodySize = new(848, 720);

    private const float FontSize = 22;
    private const float TextMargin = 16;
    private const float InitialTextHeight = 32;
    private const float PageOverlap = 16;

    public enum LogType
    {
        Regular = 0,
        Warning = 1,
        Error = 2,
    }

    public UIObjectTextfield Textfield { get; private set; } = null!;

    [Inject(Optional = true)]
    public Abstractions.ITimer? Timer { get; set; }

    public float WidthForTextFields => DefaultContentBodySize.X - (2 * Padding);

    /// <summary>How far the text's top edge stands above the content's bottom edge.</summary>
    public float TextTop => Textfield.Transform.AnchoredPosition.Y + Textfield.Size.Y;

    /// <summary>A fresh "Clear" button each time the footer is shown: the footer destroys the ones it showed before.</summary>
    public override ContentFooterData? FooterData =>
        new([PanelButton.Create(new PanelButtonData { Label = "Clear", Style = Novara.Core.Data.ButtonStyle.Secondary, OnRelease = _ => Clear() })]);

    public override void OnCreate()
    {
        DefaultContentBodySize = BodySize;
        base.OnCreate();
        HeaderData = new ContentHeaderData("Console");
        Node.GetOrAddComponent<RectMask>();

        var settings = new TextfieldSettings
        {
            FontSize = FontSize,
            VerticalAlignment = TextVerticalAlignment.Top,
            Margins = new Vector4(TextMargin, 0, TextMargin, 0),
        };
        Textfield = UIObjectTextfield.Create(string.Empty, new Vector2(WidthForTextFields, InitialTextHeight), settings);
        Textfield.Node.Name = "Log";
        ScrollToBottom();
    }

    public void Log(params object?[] values) => Append(LogType.Regular, values);

    public void Warn(params object?[] values) => Append(LogType.Warning, values);

    public void Error(params object?[] values) => Append(LogType.Error, values);

    public void Clear()
    {
        Textfield.Text = string.Empty;
        UpdateTextHeight();
    }

    /// <summary>Brings earlier lines into view; the first line never drops below the top.</summary>
    public void PageUp() => ScrollTo(MathF.Max(TextTop - (DefaultContentBodySize.Y - PageOverlap), MathF.Min(DefaultContentBodySize.Y, Textfield.Size.Y)));

    public void PageDown() => ScrollTo(MathF.Min(TextTop + (DefaultContentBodySize.Y - PageOverlap), Textfield.Size.Y));

    public void ScrollToBottom() => ScrollTo(Textfield.Size.Y);

    public IReadOnlyList<ButtonData> ProvideNavigationBarButtons() =>
    [
        NavigationButton(NovaraResources.Sprites.Icons.Up, TooltipMessage.NavigationBar.ScrollUp, PageUp),
        NavigationButton(NovaraResources.Sprites.Icons.Down, TooltipMessage.NavigationBar.ScrollDown, PageDown),
        NavigationButton(NovaraResources.Sprites.Icons.LastPage, TooltipMessage.NavigationBar.ScrollToEnd, ScrollToBottom),
    ];

    /// <summary>One log line: the coloured prefix with the time stamp, the values joined by spaces, the colour's end.</summary>
    public string FormatLine(LogType type, IEnumerable<object?> values)
    {
        var text = string.Join(' ', values.Select(v => Convert.ToString(v, CultureInfo.InvariantCulture)));
        var stamp = Timer is null ? string.Empty : "[" + Timer.TimeSinceTimerStart().AsMinuteSecondString() + "]";
        return type switch
        {
            LogType.Regular => stamp + ": " + text,
            LogType.Warning => WarningLogColor + stamp + " Warning: " + text + ColorTermination,
            LogType.Error => ErrorLogColor + stamp + " Error: " + text + ColorTermination,
            _ => "Undefined Log Type!" + text,
        };
    }

    private void Append(LogType type, object?[]? values)
    {
        Textfield.Text = Textfield.Text + "\n" + FormatLine(type, values ?? []);
        UpdateTextHeight();
    }

    /// <summary>The text as high as its lines, the newest at the bottom of the view.</summary>
    private void UpdateTextHeight()
    {
        Textfield.Size = new Vector2(WidthForTextFields, MathF.Ceiling(Textfield.PreferredHeight));
        ScrollToBottom();
    }

    private void ScrollTo(float top)
    {
        PlaceAligned(Textfield, new Alignment(VerticalAlignment.Bottom, HorizontalAlignment.Left), new Vector2(Padding, top - Textfield.Size.Y));
    }

    private static ButtonData NavigationButton(string icon, string tooltip, Action action) => new()
    {
        Icon = CatalogueSprites.Get(icon),
        Size = ButtonSize.Small,
        TooltipText = tooltip,
        OnRelease = _ => action(),
    };
}
