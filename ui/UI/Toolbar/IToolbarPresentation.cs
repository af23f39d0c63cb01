namespace Corvane.Novara.UI.Toolbars;

/// <summary>How a platform shows the toolbar; the application shell implements it and places the bar.</summary>
public interface IToolbarPresentation
{
    /// <summary>The canvas under which panels opened from the toolbar are placed.</summary>
    UIObject CanvasForContentPanels { get; }
}

/// <summary>An icon and the content it opens, for toolbar buttons described as data.</summary>
public sealed record ToolbarContentPanelButtonData(string Icon, Panels.PanelContent Content);
