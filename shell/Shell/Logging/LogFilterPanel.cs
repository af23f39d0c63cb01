using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;

namespace Corvane.Novara.Shell.Logging;

/// <summary>
/// The three buttons beside the on-screen log that choose what it shows: errors, warnings and errors, or all.
/// They stand at fixed screen pixels, counted from the top left, so that they are found in the same place on
/// every display. The button of the filter in force is lit.
/// </summary>
public sealed class LogFilterPanel : NodeComponent
{
    public const string FilterErrorText = "Filter: Error";
    public const string FilterWarningText = "Filter: Warn+Error";
    public const string FilterAllText = "Filter: All";

    public static readonly Vector2 ButtonSize = new(150, 40);

    private const float Left = 10;
    private const float FontSize = 18;

    private static readonly Color Idle = CorvaneColors.Anthracite80;
    private static readonly Color Chosen = CorvaneColors.Cyan;

    private readonly Dictionary<LogType, Button> _buttons = [];

    public NOVARALogger Logger { get; set; } = null!;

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
        AddButton(FilterErrorText, top: 260, LogType.Error, FilterErrors);
        AddButton(FilterWarningText, top: 310, LogType.Warning, FilterWarnings);
        AddButton(FilterAllText, top: 360, LogType.Log, FilterAll);
    }

    private void Choose(LogType filter)
    {
        Logger.FilterLogType = filter;
        ShowChosen();
    }

    private void AddButton(string text, float top, LogType filter, Action onClick)
    {
        var node = new Node(text, Node) { Layer = Node.Layer };
        var rect = node.AddComponent<CanvasRect>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0, 1);
        rect.AnchoredPosition = new Vector2(Left, -top);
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
