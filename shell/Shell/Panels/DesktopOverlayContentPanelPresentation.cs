using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Input;
using Corvane.Novara.Runtime.Course;
using Corvane.Novara.UI;
using Corvane.Novara.UI.Panels;
using Corvane.Novara.Utils;
using ToolbarWidget = Corvane.Novara.UI.Toolbars.Toolbar;

namespace Corvane.Novara.Shell.Panels;

/// <summary>
/// Shows one modal panel at a time in the middle of the desktop's screen, above everything else; while it is open
/// the HUD and the menu bar are hidden and the cursor is free.
/// </summary>
public sealed class DesktopOverlayContentPanelPresentation(DesktopCanvas desktopCanvas, ToolbarWidget toolbar, IHud hud, DesktopService desktopService) : IContentPanelPresentation
{
    public DesktopCanvas DesktopCanvas { get; } = desktopCanvas;

    public ToolbarWidget Toolbar { get; } = toolbar;

    public IHud Hud { get; } = hud;

    public DesktopService DesktopService { get; } = desktopService;

    public ContentPanel? ContentPanel { get; private set; }

    public bool PresentContentPanel(ContentPanel contentPanel)
    {
        // A panel destroyed while shown (the profile panel at logout) no longer holds the place.
        if (ContentPanel.Exists())
        {
            return false;
        }

        DesktopCanvas.Overlay.PlaceAligned(contentPanel, Alignment.MiddleCenter, Vector2.Zero);
        ContentPanel = contentPanel;
        contentPanel.ContentPanelWillClose += OnWillClose;
        contentPanel.Open();
        Hud.RequestHide(HudHideFlags.Modal);
        Toolbar.RequestHide(ToolbarWidget.HideFlags.Modal);
        DesktopService.ChangeInteractionMode(InteractionMode.Pointer);
        return true;
    }

    private void OnWillClose(ContentPanel panel)
    {
        Hud.RequestShow(HudHideFlags.Modal);
        Toolbar.RequestShow(ToolbarWidget.HideFlags.Modal);
        panel.ContentPanelWillClose -= OnWillClose;
        if (panel == ContentPanel)
        {
            ContentPanel = null;
        }
    }
}
