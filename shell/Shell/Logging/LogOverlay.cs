using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Shell.Huds;

namespace Corvane.Novara.Shell.Logging;

/// <summary>
/// The logger's on-screen text, drawn over everything at the top right of the screen while the developer mode is
/// on (the same switch as the performance monitor, whose panel opens at the bottom left), with the filter buttons
/// right under it. It takes a little over a fifth of the screen's width, within bounds, and the desktop HUD keeps
/// clear of it. The logger hands it the text only while it shows; the wheel scrolls it, and each new entry brings the
/// newest line into view when the logger asks for automatic scrolling. Lives in the start scene's container for the run.
/// </summary>
public sealed class LogOverlay : IDisposable
{
    /// <summary>Above the fade's curtain, so that the log can be read while a unit loads behind it.</summary>
    public const int SortingOrder = 1100;

    /// <summary>The gap between the log's top right corner and the screen's.</summary>
    public static readonly Vector2 ViewportMargin = new(10, 10);

    public const float ViewportHeight = 320;

    /// <summary>The log's share of the screen's width, and the bounds it keeps whatever the screen.</summary>
    public const float ScreenShare = 0.22f;
    public const float MinViewportWidth = 180;
    public const float MaxViewportWidth = 560;

    private const float FontSize = 16;
    private const float TextInset = 8;

    // Opaque: the canvas blends in linear light, where even a little of the bright portal behind shows through.
    private static readonly Color Backdrop = Color.FromSrgb(0.05f, 0.06f, 0.07f);

    private readonly NOVARALogger _logger;
    private readonly IDevLogger? _developerMode;
    private readonly CanvasRect _viewport;
    private readonly CanvasRect _content;
    private readonly IDisposable? _sidePanel;
    private Vector2 _arrangedFor;

    public LogOverlay(NOVARALogger logger, IDevLogger? developerMode = null, [Inject(Optional = true)] ScreenSidePanels? sidePanels = null)
    {
        _logger = logger;
        _developerMode = developerMode;

        // Built asleep: nothing of it wakes, not even the canvas's camera, until the developer mode first shows it.
        Root = new Node(nameof(LogOverlay)) { Layer = Layers.UI };
        Root.SetActive(false);
        Canvas = Root.AddComponent<Canvas>();
        Canvas.Mode = CanvasMode.Screen;
        Canvas.SortingOrder = SortingOrder;

        var viewport = _viewport = new Node("Log", Root) { Layer = Layers.UI }.AddComponent<CanvasRect>();
        viewport.AnchorMin = viewport.AnchorMax = viewport.Pivot = Vector2.One;
        viewport.AnchoredPosition = -ViewportMargin;
        viewport.SizeDelta = new Vector2(MaxViewportWidth, ViewportHeight);
        var backdrop = new Node("Backdrop", viewport.Node) { Layer = Layers.UI }.AddComponent<CanvasRect>();
        backdrop.AnchorMin = Vector2.Zero;
        backdrop.AnchorMax = Vector2.One;
        backdrop.SizeDelta = Vector2.Zero;
        backdrop.Node.AddComponent<Image>().Color = Backdrop;
        viewport.Node.AddComponent<RectMask>();

        _content = new Node("Content", viewport.Node) { Layer = Layers.UI }.AddComponent<CanvasRect>();
        _content.AnchorMin = new Vector2(0, 1);
        _content.AnchorMax = Vector2.One;
        _content.Pivot = new Vector2(0.5f, 1);
        // Inset on both sides; the width is settled here, before any text is measured against it.
        _content.SizeDelta = new Vector2(-2 * TextInset, ViewportHeight);
        Text = _content.Node.AddComponent<Label>();
        Text.FontSize = FontSize;
        Text.Wrap = true;
        Text.Alignment = Alignment.LowerLeft;
        Text.Color = CorvaneColors.White;
        Text.RaycastTarget = false;

        ScrollView = viewport.Node.AddComponent<ScrollView>();
        ScrollView.Viewport = viewport;
        ScrollView.Content = _content;
        ScrollView.Horizontal = false;

        var filters = new Node(nameof(LogFilterPanel), Root) { Layer = Layers.UI }.AddComponent<CanvasRect>();
        filters.AnchorMin = Vector2.Zero;
        filters.AnchorMax = Vector2.One;
        filters.SizeDelta = Vector2.Zero;
        FilterPanel = filters.Node.AddComponent<LogFilterPanel>();
        FilterPanel.Logger = logger;
        Root.AddComponent<ScreenSizeWatch>().Changed = Arrange;
        _sidePanel = sidePanels?.Add(Place);

        if (_developerMode is not null)
        {
            _developerMode.LoggingEnabledChanged += SetVisible;
        }

        SetVisible(_developerMode?.LoggingEnabled ?? false);
    }

    public Node Root { get; }

    public Canvas Canvas { get; }

    public Label Text { get; }

    public ScrollView ScrollView { get; }

    public LogFilterPanel FilterPanel { get; }

    public bool IsVisible => Root.Exists() && Root.ActiveSelf;

    /// <summary>The log's width on a screen of the given width.</summary>
    public static float ViewportWidthFor(float screenWidth) => Math.Clamp(screenWidth * ScreenShare, MinViewportWidth, MaxViewportWidth);

    /// <summary>Where the log and its buttons stand on the screen together; nothing while the log is away.</summary>
    public UiRect? Place()
    {
        if (!IsVisible || _viewport.ScreenRect() is not { } log)
        {
            return null;
        }

        var min = log.Min;
        var max = log.Max;
        var buttons = FilterPanel.Buttons;
        for (var i = 0; i < buttons.Count; i++)
        {
            if (buttons[i].Node.GetComponent<CanvasRect>()?.ScreenRect() is { } place)
            {
                min = Vector2.Min(min, place.Min);
                max = Vector2.Max(max, place.Max);
            }
        }

        return UiRect.FromMinMax(min, max);
    }

    public void SetVisible(bool visible)
    {
        if (!Root.Exists())
        {
            return;
        }

        Root.SetActive(visible);
        if (!visible)
        {
            Unhook();
            return;
        }

        // Hooked only while shown: the logger then builds its screen text for each entry, which costs a string.
        _logger.ShowText = Show;
        _logger.ScrollToBottom = ScrollToBottom;
        if (Canvas.ScreenCamera is { } camera)
        {
            Arrange(camera.PixelSize);
        }

        FilterPanel.ShowChosen();
        Show(_logger.ScreenText);
        ScrollToBottom();
    }

    public void Dispose()
    {
        if (_developerMode is not null)
        {
            _developerMode.LoggingEnabledChanged -= SetVisible;
        }

        _sidePanel?.Dispose();
        Unhook();
        if (Root.Exists())
        {
            Root.Destroy();
        }
    }

    private void Unhook()
    {
        if (_logger.ShowText == Show)
        {
            _logger.ShowText = null;
            _logger.ScrollToBottom = null;
        }
    }

    private void ScrollToBottom()
    {
        Canvas.ForceRebuild();
        ScrollView.NormalizedPosition = Vector2.Zero;
    }

    /// <summary>The text hangs from the viewport's top and is never shorter than it, so that a few lines sit at its foot.</summary>
    private void Show(string text)
    {
        Text.Text = text;
        var height = MathF.Max(ViewportHeight, MathF.Ceiling(Text.NaturalSize.Y) + TextInset);
        _content.SizeDelta = new Vector2(-2 * TextInset, height);
    }

    /// <summary>
    /// Sizes the log to the screen and lays its buttons out under it; the text wraps anew to the width, and the view
    /// goes back to the newest line when the logger follows it, since a narrower log is a taller text.
    /// </summary>
    private void Arrange(Vector2 screen)
    {
        if (screen == _arrangedFor)
        {
            return;
        }

        _arrangedFor = screen;
        var width = ViewportWidthFor(screen.X);
        _viewport.SizeDelta = new Vector2(width, ViewportHeight);
        FilterPanel.Arrange(width);
        Canvas.ForceRebuild();
        Show(Text.Text);
        if (_logger.AutoScroll)
        {
            ScrollToBottom();
        }
    }
}
