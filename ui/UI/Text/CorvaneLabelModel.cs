using Corvane.Novara.Engine;

namespace Corvane.Novara.UI;

/// <summary>What a capsule label shows and how large it is.</summary>
public sealed record CorvaneLabelModel
{
    public string? Text { get; set; }

    /// <summary>The icon before the text; none gives a label of text alone.</summary>
    public Sprite? Icon { get; set; }

    public float Width { get; set; }

    public float Height { get; set; }

    public int FontSize { get; set; }

    public Color IconColor { get; set; } = ToolkitLook.Anthracite;
}
