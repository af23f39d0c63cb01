using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Shell.Huds;
using Corvane.Novara.UI;
using Corvane.Novara.UI.Panels;
using Corvane.Novara.Utils;
using ToolbarWidget = Corvane.Novara.UI.Toolbars.Toolbar;
using UiRect = Corvane.Novara.Engine.UI.UiRect;

namespace Corvane.Novara.Shell.Panels;

/// <summary>
/// Shows one toolbar panel at a time on the desktop, directly above the docked menu bar. While one shows, the HUD
/// keeps clear of it (<see cref="ScreenSidePanels"/>).
/// </summary>
public sealed class DesktopToolbarContentPanelPresentation : IContentPanelPresentation
{
    public const float Inset = 24;

    public DesktopToolbarContentPanelPresentation(DesktopCanvas desktopCanvas, ToolbarWidget toolbar, [Inject(Optional = true)] ScreenSidePanels? sidePanels = null)
    {
        DesktopCanvas = desktopCanvas;
        Toolbar = toolbar;
        sidePanels?.Add(ShownPlace);
    }

    public DesktopCanvas DesktopCanvas { get; }

    public ToolbarWidget Toolbar { get; }

    public ContentPanel? ContentPanel { get; private set; }

    public bool PresentContentPanel(ContentPanel contentPanel)
    {
        // A panel destroyed while shown (the profile panel at logout) no longer holds the place.
        if (ContentPanel.Exists())
        {
            return false;
        }

        DesktopCanvas.UserInterface.PlaceAligned(contentPanel, Alignment.BottomLeft, new Vector2(Inset, ToolbarWidget.BarHeight + Inset + Inset));
        ContentPanel = contentPanel;
        contentPanel.ContentPanelWillClose += OnWillClose;
        if (Toolbar.IsHidden)
        {
            contentPanel.Hide();
        }
        else
        {
            contentPanel.Show();
        }

        contentPanel.Open();
        return true;
    }

    /// <summary>
    /// Where the shown panel stands on the screen, with the close tab beside its top right corner; nothing while none
    /// shows or it is hidden with the menu bar.
    /// </summary>
    private UiRect? ShownPlace()
    {
        if (!ContentPanel.Exists() || !ContentPanel.Node.ActiveInHierarchy || ContentPanel.CanvasGroup.Alpha <= 0 || ContentPanel.Transform.ScreenRect() is not { } panel)
        {
            return null;
        }

        if (ContentPanel.NavBar is { } bar && bar.Node.ActiveInHierarchy && bar.Transform.ScreenRect() is { } tab)
        {
            return UiRect.FromMinMax(Vector2.Min(panel.Min, tab.Min), Vector2.Max(panel.Max, tab.Max));
        }

        return panel;
    }

    private void OnWillClose(ContentPanel panel)
    {
        panel.ContentPanelWillClose -= OnWillClose;
        if (panel == ContentPanel)
        {
            ContentPanel = null;
        }
    }
}
