using Corvane.Novara.Engine;

namespace Corvane.Novara.Input;

/// <summary>One entry of a radial menu: its icon, its tooltip and what a click on it does.</summary>
public sealed class RadialButtonData
{
    public Sprite? Icon { get; set; }

    public string TooltipText { get; set; } = string.Empty;

    public Action? OnClick { get; set; }
}
