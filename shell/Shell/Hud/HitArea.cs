using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.UI;
using CanvasButton = Corvane.Novara.Engine.UI.Button;

namespace Corvane.Novara.Shell.Huds;

/// <summary>
/// An invisible layer over a widget that takes the pointer for it and tints the widget's own picture as it is
/// hovered and pressed. The toolkit's pictures let the pointer through; this one stops it.
/// </summary>
public static class HitArea
{
    public static CanvasButton Cover(UIObject widget, Graphic? tinted, Color normal, Color hover, Color pressed)
    {
        ArgumentNullException.ThrowIfNull(widget);
        var area = UIObject.Create("HitArea");
        widget.PlaceScalingWithInsets(area, Vector4.Zero);
        var image = area.Node.AddComponent<Image>();
        image.Color = CorvaneColorsTransparent;
        image.RaycastTarget = true;
        var button = area.Node.AddComponent<CanvasButton>();
        button.TargetGraphic = tinted;
        button.NormalColor = normal;
        button.HighlightedColor = hover;
        button.PressedColor = pressed;
        return button;
    }

    private static Color CorvaneColorsTransparent => new(1, 1, 1, 0);
}
