namespace Corvane.Novara.Input;

/// <summary>What a radial menu shows: its entries in segment order, the first at the top.</summary>
public sealed class RadialMenuData
{
    public List<RadialButtonData> RadialButtons { get; } = [];
}
