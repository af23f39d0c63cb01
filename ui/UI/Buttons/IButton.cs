using System.Numerics;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.UI.Buttons;

/// <summary>What panels, bars and lists hold of a button, whatever its kind.</summary>
public interface IButton
{
    CanvasRect Transform { get; }

    /// <summary>The image behind the content, or null for kinds without one.</summary>
    UIObjectImage? Background { get; }

    /// <summary>What carries the content colour: the icon or the label.</summary>
    IColorable? Foreground { get; }

    Vector2 Size { get; }

    void Enable();

    void Disable();

    void Destroy();
}
