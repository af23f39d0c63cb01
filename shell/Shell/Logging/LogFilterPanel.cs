using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;

namespace Corvane.Novara.Shell.Logging;

/// <summary>
/// The three buttons that choose what the on-screen log shows: errors, warnings and errors, or all. They stand in
/// one row right under the log, in screen pixels from the top right corner like the log itself, so that they are
/// found in the same place on every display and keep clear of the panels that open above the menu bar at the bottom
/// left (the performance monitor's among them). The button of the filter in force is lit.
/// </summary>
public sealed class LogFilterPanel : NodeComponent
{
    public const string FilterErrorText = "Filter: Error";
    public const string FilterWarningText = "Filter: Warn+Error";
    public const string FilterAllText = "Filter: All";

    public static readonly Vector2 ButtonSize = new(150, 40);

    /// <summary>The space between the buttons, and between the row and the log above it.</summary>
    public const float Gap = 10;

    /// <summary>How far the row's top edge stands below the screen's top.</summary>
    public static readonly float Top = LogOverlay.ViewportMargin.Y + LogOverlay.ViewportSize.Y + Gap;

    private const float FontSize = 18;

    private static readonly Color Idle = CorvaneColors.Anthracite80;
    private static readonly Color Chosen = CorvaneColors.Cyan;

    private readonly Dictionary<LogType, Button> _buttons = [];

    public NOVARALogger Logger { get; set; } = null!;

    /// <summary>The button that sets <paramref name="filter"/>.</summary>
    public Button ButtonFor(LogType filter) => _buttons[filter];

    public void FilterErrors() => Choose(LogType.Error);

    public void FilterWarnings() => Choose(LogType.Warning);

    public void FilterAll() => Choose(LogType.Log);

    /// <summary>Lights the button of the logger's current filter; the overlay calls it when it shows.</summary>
    public void ShowChosen()
    {
        foreach (var (filter, button) in _buttons)
        {
            // The button tints its background from its base colour; the colour itself is set for the frame at hand.
            button.BaseColor = filter == Logger.FilterLogType ? Chosen : Idle;
            button.TargetGraphic!.Color = button.BaseColor;
        }
    }

    protected override void OnWake()
    {
        // Counted from the right, so that the row ends flush with the log's right edge.
        AddButton(FilterErrorText, fromRight: 2, LogType.Error, FilterErrors);
        AddButton(FilterWarningText, fromRight: 1, LogType.Warning, FilterWarnings);
        AddButton(FilterAllText, fromRight: 0, LogType.Log, FilterAll);
    }

    private void Choose(LogType filter)
    {
        Logger.FilterLogType = filter;
        ShowChosen();
    }

    private void AddButton(string text, int fromRight, LogType filter, Action onClick)
    {
        var node = new Node(text, Node) { Layer = Node.Layer };
        var rect = node.AddComponent<CanvasRect>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.One;
        var right = LogOverlay.ViewportMargin.X + (fromRight * (ButtonSize.X + Gap));
        rect.AnchoredPosition = new Vector2(-right, -Top);
        rect.SizeDelta = ButtonSize;
        node.AddComponent<Image>().Color = Idle;
        var button = node.AddComponent<Button>();
        button.BaseColor = Idle;
        button.Clicked += onClick;
        _buttons[filter] = button;

        var caption = new Node("Caption", node) { Layer = Node.Layer };
        var captionRect = caption.AddComponent<CanvasRect>();
        captionRect.AnchorMin = Vector2.Zero;
        captionRect.AnchorMax = Vector2.One;
        captionRect.SizeDelta = Vector2.Zero;
        var label = caption.AddComponent<Label>();
        label.Text = text;
        label.FontSize = FontSize;
        label.Alignment = Alignment.MiddleCenter;
        label.Color = CorvaneColors.White;
        label.RaycastTarget = false;
    }
}
