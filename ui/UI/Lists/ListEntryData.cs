using Corvane.Novara.Engine;
using Corvane.Novara.UI.Buttons;

namespace Corvane.Novara.UI.Lists;

/// <summary>One row of a list or a context menu: its label, icon, inline buttons, actions and the getters of its state.</summary>
public record ListEntryData
{
    public string? Text { get; set; }

    /// <summary>The resource path of the icon's sprite; null for a row without icon.</summary>
    public string? Icon { get; set; }

    public Color IconColor { get; set; } = ToolkitLook.Anthracite;

    /// <summary>When not empty, the row explains itself on hover.</summary>
    public string? TooltipText { get; set; }

    public Action? OnClick { get; set; }

    public Action? OnHoverEnter { get; set; }

    /// <summary>Runs when the row stops being hovered, and once when it is built.</summary>
    public Action? OnHoverExit { get; set; }

    /// <summary>One inline round button per record, in order; callers give them the small size.</summary>
    public List<ButtonData> ButtonList { get; } = [];

    /// <summary>Polled once a frame; true shows the row as selected.</summary>
    public Func<bool>? IsSelectedObserver { get; set; }

    /// <summary>Polled once a frame; true shows the row as disabled.</summary>
    public Func<bool>? IsDisabledObserver { get; set; }
}
