using Corvane.Novara.Engine;

namespace Corvane.Novara.Input;

/// <summary>A set of radial menu icons: icon <c>i</c> shows on segment <c>i</c>.</summary>
public sealed class RadialMenuType
{
    public List<Sprite> MenuIcons { get; } = [];
}
