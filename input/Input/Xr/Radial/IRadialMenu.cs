using Corvane.Novara.Engine;

namespace Corvane.Novara.Input;

/// <summary>
/// What an opener needs of a unit's radial menu: fill and show it, close it, and tell it which object it serves.
/// The opener places the menu's node before it fills it.
/// </summary>
public interface IRadialMenu
{
    Node Node { get; }

    bool IsVisible { get; }

    /// <summary>The model of the object the menu was opened for.</summary>
    object? SelectedObjectModel { get; set; }

    void PopulateRadialMenu(RadialMenuData data, IReadOnlyList<Sprite> icons);

    void Close();
}
