namespace Corvane.Novara.Core.Data;

/// <summary>A button of a panel: its label, its look and what pressing it does.</summary>
public sealed class ButtonData
{
    public string? Label { get; set; }

    public Action? OnClick { get; set; }

    public ButtonStyle Style { get; set; } = ButtonStyle.Primary;
}
