using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.UI;

/// <summary>
/// The root widget of a panel: a canvas whose scaler counts <see cref="UIConst.PixelPerMeter"/> pixels to the unit.
/// World panels give its node the scale <see cref="UIConst.UI3DScalingFactor"/>.
/// </summary>
public sealed class UIObjectCanvas : UIObject
{
    internal const int DefaultSortingOrder = 2;

    public Canvas Canvas => Node.GetOrAddComponent<Canvas>();

    protected override void OnWake()
    {
        UIObjectUtility.AddCanvasComponents(this);
        Canvas.SortingOrder = DefaultSortingOrder;
    }
}
