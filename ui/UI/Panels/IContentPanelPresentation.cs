namespace Corvane.Novara.UI.Panels;

/// <summary>
/// Where a platform shows content panels: it places the panel (on a desktop canvas, beside the toolbar, in front
/// of the user), matches the toolbar's visibility and opens it. Bound as "toolbar_presentation" and
/// "overlay_presentation"; the application shell implements it for each platform.
/// </summary>
public interface IContentPanelPresentation
{
    /// <summary>Places and opens the panel; false, having done nothing, when this presentation refuses it (it already shows one).</summary>
    bool PresentContentPanel(ContentPanel contentPanel);
}
