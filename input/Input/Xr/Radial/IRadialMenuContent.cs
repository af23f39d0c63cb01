using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Interaction;

namespace Corvane.Novara.Input;

/// <summary>Something that opens a radial menu for the object it belongs to, and fills it with its entries.</summary>
public interface IRadialMenuContent : IPointerHandler
{
    IRadialMenu? RadialMenu { get; set; }

    RadialMenuType? RadialMenuType { get; set; }

    /// <summary>When the press that may open the menu began, in seconds of game time.</summary>
    float ClickStartTimer { get; set; }

    Vector3 CurrentPosition { get; set; }

    List<Sprite> MenuIcons { get; set; }

    RadialMenuData AddRadialMenuButtons();
}
