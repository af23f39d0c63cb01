/*
 * Holds a single place for a content panel above the toolbar, inside a container made on the
 * toolbar presentation's canvas. PresentContentPanel refuses a panel while another exists,
 * otherwise places, aligns and opens it; OnWillClose frees the place again. When the toolbar
 * follows a pointer, its realign event moves the panel's anchor too, so the panel switches sides
 * with the bar.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Input;
using Corvane.Novara.Shell.Toolbars;
using Corvane.Novara.UI;
using Corvane.Novara.UI.Panels;
using Corvane.Novara.UI.Toolbars;
using ToolbarWidget = Corvane.Novara.UI.Toolbars.Toolbar;

namespace Corvane.Novara.Shell.Panels;

/// <summary>Shows one toolbar panel at a time above the headset's menu bar, growing away from the hand that holds it.</summary>
public sealed class XRToolbarContentPanelPresentation : IContentPanelPresentation
{
    public const float Gap = 24;

    private UIObject? _container;

    public XRToolbarContentPanelPresentation(ToolbarWidget toolbar, IToolbarPresentation toolbarPresentation)
    {
        Toolbar = toolbar;
        ToolbarPresentation = toolbarPresentation;
        if (toolbarPresentation is PointerFollowToolbarPresentation follow)
        {
            follow.DidRealignToolbar += OnRealignContentPanel;
        }
    }

    public ToolbarWidget Toolbar { get; }

    public IToolbarPresentation ToolbarPresentation { get; }

    /// <summary>
    /// Made at the first panel: the toolbar's presentation builds its canvas while the toolbar, and so this
    /// presentation, is being made.
    /// </summary>
    public UIObject ContentPanelContainer
    {
        get
        {
            // Checked by existence, not only for null, so a destroyed container is made anew on
            // the next access.
            if (!_container.Exists())
            {
                _container = UIObject.Create("ContentPanels");
                ToolbarPresentation.CanvasForContentPanels.PlaceScalingWithInsets(_container, Vector4.Zero);
            }

            return _container;
        }
    }

    public ContentPanel? ContentPanel { get; private set; }

    public bool PresentContentPanel(ContentPanel contentPanel)
    {
        if (ContentPanel.Exists())
        {
            return false;
        }

        // The offset is the bar's height plus the gap: a bar 100 high puts the panel's bottom edge
        // at 124.
        ContentPanelContainer.PlaceAligned(contentPanel, Utils.Alignment.BottomLeft, new Vector2(0, Toolbar.Size.Y + Gap));
        // Set before the realignment below, which works on this property and would otherwise find
        // no panel.
        ContentPanel = contentPanel;
        if (ToolbarPresentation is PointerFollowToolbarPresentation follow)
        {
            // The right hand gives 1, so the panel hangs by its bottom right corner and extends to
            // the left; otherwise 0 makes it extend to the right.
            OnRealignContentPanel(follow.ActiveController == Handedness.Right ? 1 : 0);
        }

        contentPanel.ContentPanelWillClose += OnWillClose;
        // A panel presented while the bar is hidden starts hidden as well, yet is still opened and
        // takes the place.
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

    private void OnRealignContentPanel(float anchor)
    {
        if (ContentPanel.Exists())
        {
            UIObjectUtility.SetRectAnchorAndPivot(ContentPanel.Transform, new Vector2(anchor, 0));
        }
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
