namespace Corvane.Novara.Core.Data;

/// <summary>The content of an information panel or modal dialog; never stored.</summary>
public sealed class PanelData
{
    public string Headline { get; set; } = string.Empty;

    public string SubHeadline { get; set; } = string.Empty;

    public string? Message { get; set; }

    public bool ShowCloseButton { get; set; }

    public List<ButtonData> Buttons { get; set; } = [];
}
