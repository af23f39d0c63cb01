using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.UI.Toolbars;

/// <summary>
/// The application's menu bar: a row of round buttons ordered by priority, exactly as wide as they are. A button
/// may be bound to a content panel, which it then toggles; one such panel is open at a time, presented through the
/// toolbar's presentation. The bar can be hidden for several reasons at once and shows only when none is left.
/// Main thread only.
/// </summary>
public class Toolbar : UIObject
{
    public const float BarHeight = 120;
    public const int ButtonSpacing = 16;
    public const int PaddingTopBottom = 16;
    public const int PaddingLeftRight = 24;

    private const string FixedPanelRefusal = "Cannot open/close panel while a fixed content-panel is showing";

    [Flags]
    public enum HideFlags
    {
        None = 0,
        Overlay = 1,
        DeactivatedByUser = 2,
        ControllerOrHandMissing = 4,
        Modal = 8,
        All = -1,
    }

    public event Action? WillShow;

    public event Action? WillHide;

    public event Action? DidUpdateToolbar;

    [Inject(Id = "toolbar_presentation")]
    public IContentPanelPresentation ContentPanelPresentation { get; set; } = null!;

    public CanvasGroup CanvasGroup => Node.GetOrAddComponent<CanvasGroup>();

    public HideFlags HideState { get; private set; }

    public List<INovaraButton> AllButtons { get; } = [];

    public Dictionary<INovaraButton, ContentPanel> ButtonPanelList { get; } = [];

    public ContentPanel? CurrentContentPanel { get; private set; }

    public ContentPanel? FixedContentPanel { get; private set; }

    public bool IsHidden => HideState != HideFlags.None;

    public bool IsFlagSet(HideFlags flags) => (HideState & flags) == flags;

    public bool IsOnlyHiddenByFlag(HideFlags flags) => HideState == flags;

    public void RegisterButton(INovaraButton button, ContentPanel? panel = null)
    {
        if (AllButtons.Contains(button))
        {
            return;
        }

        Place(button.Transform);
        AllButtons.Add(button);
        if (panel is not null)
        {
            ButtonPanelList[button] = panel;
        }

        UpdateToolbar();
    }

    /// <summary>Takes the button off the bar (deactivated, not destroyed) and closes the panel it opened.</summary>
    public void UnregisterButton(INovaraButton button)
    {
        if (!AllButtons.Remove(button))
        {
            return;
        }

        button.Transform.Node.SetActive(false);
        if (ButtonPanelList.Remove(button, out var panel))
        {
            panel.ContentPanelDidClose -= OnPanelDidClose;
            panel.Close(closeImmediately: false);
            Forget(panel);
        }

        UpdateToolbar();
    }

    /// <summary>A round button that opens and closes the panel, shown cyan while its panel is the open one.</summary>
    public NovaraButton RegisterToggleButtonForContentPanel(string icon, string tooltip, ContentPanel panel, SortingPriority priority)
    {
        var button = NovaraButton.Create(new ButtonData
        {
            Icon = CatalogueSprites.Get(icon),
            TooltipText = tooltip,
            OnRelease = _ => ToggleContentPanel(panel),
            ActiveStateObserver = () => CurrentContentPanel == panel,
        });
        button.Priority = priority;
        RegisterButton(button, panel);
        return button;
    }

    public void ToggleContentPanel(ContentPanel panel)
    {
        if (FixedContentPanel is not null)
        {
            Log.Error(FixedPanelRefusal);
            return;
        }

        if (panel == CurrentContentPanel)
        {
            panel.Close(closeImmediately: false);
            return;
        }

        CurrentContentPanel?.Close(closeImmediately: true);
        if (!ContentPanelPresentation.PresentContentPanel(panel))
        {
            return;
        }

        CurrentContentPanel = panel;
        panel.ContentPanelDidClose -= OnPanelDidClose;
        panel.ContentPanelDidClose += OnPanelDidClose;
    }

    public void OpenContentPanel(ContentPanel panel)
    {
        if (panel != CurrentContentPanel)
        {
            ToggleContentPanel(panel);
        }
    }

    /// <summary>Opens the panel and blocks all toggling while it stays open; a panel the presentation refuses blocks nothing.</summary>
    public void OpenFixedContentPanel(ContentPanel panel)
    {
        FixedContentPanel = null;
        ToggleContentPanel(panel);
        if (CurrentContentPanel == panel)
        {
            FixedContentPanel = panel;
        }
    }

    public void RequestHide(HideFlags flags)
    {
        if (IsFlagSet(flags))
        {
            return;
        }

        if (HideState == HideFlags.None)
        {
            Hide();
        }

        HideState |= flags;
    }

    public void RequestShow(HideFlags flags)
    {
        if ((HideState & flags) == HideFlags.None)
        {
            return;
        }

        HideState &= ~flags;
        if (HideState == HideFlags.None)
        {
            Show();
        }
    }

    public void ToggleFlag(HideFlags flags)
    {
        var before = HideState;
        HideState ^= flags;
        if (before != HideFlags.None && HideState == HideFlags.None)
        {
            Show();
        }
        else if (before == HideFlags.None && flags != HideFlags.None)
        {
            Hide();
        }
    }

    public void Show()
    {
        WillShow?.Invoke();
        CanvasGroup.Alpha = 1;
        CanvasGroup.BlocksRaycasts = true;
        CurrentContentPanel?.Show();
    }

    public void Hide()
    {
        WillHide?.Invoke();
        CanvasGroup.Alpha = 0;
        CanvasGroup.BlocksRaycasts = false;
        CurrentContentPanel?.Hide();
    }

    /// <summary>Closes the open panel, destroys every bound panel and then the bar itself.</summary>
    public Task DestroyAndCleanup()
    {
        CurrentContentPanel?.Close(closeImmediately: false);
        foreach (var panel in ButtonPanelList.Values.Distinct())
        {
            panel.ContentPanelDidClose -= OnPanelDidClose;
            panel.Node.Destroy();
        }

        ButtonPanelList.Clear();
        CurrentContentPanel = null;
        FixedContentPanel = null;
        Destroy();
        return Task.CompletedTask;
    }

    protected override void OnWake()
    {
        Size = new Vector2(0, BarHeight);
        var background = Node.GetOrAddComponent<Image>();
        background.Sprite = CatalogueSprites.Get(NovaraResources.Sprites.NineSlices.Filled32);
        background.Type = ImageType.Sliced;
        _ = CanvasGroup;

        UIObjectUtility.ApplyLayout<HorizontalLayoutGroup>(Transform, Engine.UI.Alignment.MiddleLeft, ButtonSpacing, PaddingTopBottom, PaddingLeftRight);
        var fitter = Node.GetOrAddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.Unconstrained;

        UpdateToolbar();
        if (HideState == HideFlags.None)
        {
            Show();
        }
    }

    private void UpdateToolbar()
    {
        AllButtons.Sort((a, b) => a.Priority.CompareTo(b.Priority));
        for (var i = 0; i < AllButtons.Count; i++)
        {
            var node = AllButtons[i].Transform.Node;
            node.SiblingIndex = i;
            node.SetActive(true);
        }

        Node.SetActive(AllButtons.Count > 0);

        // Moving a button into the row changes no graphic, so the canvas must be told to lay the row out again.
        Engine.UI.Canvas.MarkDirtyAbove(Node);
        DidUpdateToolbar?.Invoke();
    }

    private void OnPanelDidClose(ContentPanel panel)
    {
        panel.ContentPanelDidClose -= OnPanelDidClose;
        Forget(panel);
    }

    private void Forget(ContentPanel panel)
    {
        if (panel == CurrentContentPanel)
        {
            CurrentContentPanel = null;
        }

        if (panel == FixedContentPanel)
        {
            FixedContentPanel = null;
        }
    }
}
