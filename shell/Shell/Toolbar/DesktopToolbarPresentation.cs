using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Input;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Shell.Huds;
using Corvane.Novara.UI;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Toolbars;
using Corvane.Novara.Utils;
using ToolbarWidget = Corvane.Novara.UI.Toolbars.Toolbar;
using UiRect = Corvane.Novara.Engine.UI.UiRect;

namespace Corvane.Novara.Shell.Toolbars;

/// <summary>
/// The desktop's menu bar: docked in the bottom left corner of the screen, opened and closed by the user with Ctrl
/// or with the open button that takes its place while it is closed. It starts closed. The HUD keeps clear of the
/// bar, or of its open button (<see cref="ScreenSidePanels"/>).
/// </summary>
public sealed class DesktopToolbarPresentation : IToolbarPresentation
{
    public const float Inset = 24;
    public const float ToggleVolume = 0.4f;
    public const string OpenButtonName = "OpenToolbarButton";

    public DesktopToolbarPresentation(ToolbarWidget toolbar, ControlSchemeManager controls, DesktopCanvas canvas, DesktopService desktopService, SoundUtil? soundUtil, [Inject(Optional = true)] ScreenSidePanels? sidePanels = null)
    {
        Toolbar = toolbar;
        Controls = controls;
        CanvasForContentPanels = canvas;
        DesktopService = desktopService;
        SoundUtil = soundUtil;

        canvas.UserInterface.PlaceAligned(toolbar, Alignment.BottomLeft, new Vector2(Inset, Inset));
        controls.HUDToggleButtonPress += OnHudTogglePress;
        toolbar.WillShow += OnToolbarWillShow;

        ToggleButton = RectangularButton.Create(new RectangularButtonData
        {
            Icon = ResourceLoader.GetResource(NovaraResources.Sprites.Icons.Menu),
            Size = new Vector2(ToolbarWidget.BarHeight, ToolbarWidget.BarHeight),
            Inset = 36,
            OnRelease = _ => Toggle(),
            IsVisibleObserver = () => Toolbar.Exists() && Toolbar.IsOnlyHiddenByFlag(ToolbarWidget.HideFlags.DeactivatedByUser),
            TooltipText = TooltipMessage.Toolbar.OpenMenubar,
        });
        ToggleButton.Node.Name = OpenButtonName;
        canvas.UserInterface.PlaceAligned(ToggleButton, Alignment.BottomLeft, new Vector2(Inset, Inset));

        toolbar.RequestHide(ToolbarWidget.HideFlags.DeactivatedByUser);
        sidePanels?.Add(ShownPlace);
    }

    public ToolbarWidget Toolbar { get; }

    public ControlSchemeManager Controls { get; }

    public UIObject CanvasForContentPanels { get; }

    public DesktopService DesktopService { get; }

    public SoundUtil? SoundUtil { get; }

    public RectangularButton ToggleButton { get; }

    /// <summary>Opens a closed bar and closes an open one, with the matching sound.</summary>
    public void Toggle()
    {
        Toolbar.ToggleFlag(ToolbarWidget.HideFlags.DeactivatedByUser);
        var closed = Toolbar.IsFlagSet(ToolbarWidget.HideFlags.DeactivatedByUser);
        SoundUtil?.PlaySound(closed ? SoundUtil.Sounds.HideHUD : SoundUtil.Sounds.ShowHUD, ToggleVolume);
    }

    /// <summary>Where the open bar, or else the button that opens it, stands on the screen; nothing while neither shows.</summary>
    private UiRect? ShownPlace()
    {
        if (!Toolbar.Exists())
        {
            return null;
        }

        if (!Toolbar.IsHidden)
        {
            return Toolbar.Transform.ScreenRect();
        }

        return ToggleButton.Exists() && ToggleButton.IsVisible && ToggleButton.Node.ActiveInHierarchy ? ToggleButton.Transform.ScreenRect() : null;
    }

    private void OnHudTogglePress()
    {
        if (Toolbar.Exists())
        {
            Toggle();
        }
    }

    private void OnToolbarWillShow() => DesktopService.ChangeInteractionMode(InteractionMode.Pointer);
}
