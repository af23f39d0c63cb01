using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.UI;
using Corvane.Novara.UI.Panels;
using Corvane.Novara.Utils;
using ToolbarWidget = Corvane.Novara.UI.Toolbars.Toolbar;

namespace Corvane.Novara.Shell.Panels;

/// <summary>Shows one toolbar panel at a time on the desktop, directly above the docked menu bar.</summary>
public sealed class DesktopToolbarContentPanelPresentation(DesktopCanvas desktopCanvas, ToolbarWidget toolbar) : IContentPanelPresentation
{
    public const float Inset = 24;

    public DesktopCanvas DesktopCanvas { get; } = desktopCanvas;

    public ToolbarWidget Toolbar { get; } = toolbar;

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

    private void OnWillClose(ContentPanel panel)
    {
        panel.ContentPanelWillClose -= OnWillClose;
        if (panel == ContentPanel)
        {
            ContentPanel = null;
        }
    }
}
