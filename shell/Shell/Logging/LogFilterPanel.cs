using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;

namespace Corvane.Novara.Shell.Logging;

/// <summary>
/// The three buttons that choose what the on-screen log shows: errors, warnings and errors, or all. They stand right
/// under the log, in screen pixels from the top right corner like the log itself, so that they keep clear of the
/// panels that open above the menu bar at the bottom left (the performance monitor's among them): in one row when
/// the log is wide enough for it, else one above the other at its right edge. The button of the filter in force is lit.
/// </summary>
public sealed class LogFilterPanel : NodeComponent
{
    public const string FilterErrorText = "Filter: Error";
    public const string FilterWarningText = "Filter: Warn+Error";
    public const string FilterAllText = "Filter: All";

    public static readonly Vector2 ButtonSize = new(150, 40);

    /// <summary>The space between the buttons, and between the row and the log above it.</summary>
    public const float Gap = 10;

    /// <summary>How far the buttons' top edge stands below the screen's top.</summary>
    public static readonly float Top = LogOverlay.ViewportMargin.Y + LogOverlay.ViewportHeight + Gap;

    /// <summary>The width of the three buttons side by side.</summary>
    public static readonly float RowWidth = (3 * ButtonSize.X) + (2 * Gap);

    private const float FontSize = 18;

    private static readonly Color Idle = CorvaneColors.Anthracite80;
    private static readonly Color Chosen = CorvaneColors.Cyan;

    private readonly Dictionary<LogType, Button> _buttons = [];
    private readonly List<Button> _inOrder = [];
    private float _logWidth = LogOverlay.MaxViewportWidth;

    public NOVARALogger Logger { get; set; } = null!;

    /// <summary>The buttons, from the first (errors) to the last (all).</summary>
    public IReadOnlyList<Button> Buttons => _inOrder;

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

    /// <summary>Places the buttons under a log of the given width: in a row when it fits, else in a column.</summary>
    public void Arrange(float logWidth)
    {
        _logWidth = logWidth;
        var inRow = logWidth >= RowWidth - 0.5f;
        for (var index = 0; index < _inOrder.Count; index++)
        {
            // Counted from the right, so that the buttons end flush with the log's right edge.
            var fromRight = inRow ? _inOrder.Count - 1 - index : 0;
            var below = inRow ? 0 : index;
            _inOrder[index].Node.GetComponent<CanvasRect>()!.AnchoredPosition = new Vector2(
                -(LogOverlay.ViewportMargin.X + (fromRight * (ButtonSize.X + Gap))),
                -(Top + (below * (ButtonSize.Y + Gap))));
        }
    }

    protected override void OnWake()
    {
        AddButton(FilterErrorText, LogType.Error, FilterErrors);
        AddButton(FilterWarningText, LogType.Warning, FilterWarnings);
        AddButton(FilterAllText, LogType.Log, FilterAll);
        Arrange(_logWidth);
    }

    private void Choose(LogType filter)
    {
        Logger.FilterLogType = filter;
        ShowChosen();
    }

    private void AddButton(string text, LogType filter, Action onClick)
    {
        var node = new Node(text, Node) { Layer = Node.Layer };
        var rect = node.AddComponent<CanvasRect>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.One;
        rect.SizeDelta = ButtonSize;
        node.AddComponent<Image>().Color = Idle;
        var button = node.AddComponent<Button>();
        button.BaseColor = Idle;
        button.Clicked += onClick;
        _buttons[filter] = button;
        _inOrder.Add(button);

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
