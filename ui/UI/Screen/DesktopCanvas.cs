using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.UI;

/// <summary>
/// The desktop overlay: an auto-scaling screen canvas, drawn by its own camera over whatever the scene shows, with
/// two full-screen layers, "UI" and "Overlay" above it, for the desktop presentations' widgets. Presses, drags and
/// clicks that land on the overlay stop here and never reach the scene.
/// </summary>
public sealed class DesktopCanvas : UIObject, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IDragHandler
{
    public AutoScaleCanvas Canvas { get; private set; } = null!;

    /// <summary>The camera that draws the overlay.</summary>
    public Camera? Cam => Canvas.Canvas.ScreenCamera;

    public UIObject UserInterface { get; private set; } = null!;

    public UIObject Overlay { get; private set; } = null!;

    public static DesktopCanvas Create() => Create<DesktopCanvas>("DesktopCanvas");

    public void OnPointerDown(PointerEventData pointer) => pointer.Use();

    public void OnPointerUp(PointerEventData pointer) => pointer.Use();

    public void OnPointerClick(PointerEventData pointer) => pointer.Use();

    public void OnDrag(PointerEventData pointer) => pointer.Use();

    protected override void OnWake()
    {
        Node.Layer = Layers.DesktopCanvas;
        Canvas = Create<AutoScaleCanvas>("Canvas");
        // The screen canvas keeps the layer its own camera draws; only the frame around it is on the desktop layer.
        Canvas.Node.SetParent(Node, keepWorldPose: false);
        UserInterface = BuildLayer("UI");
        Overlay = BuildLayer("Overlay");
    }

    private UIObject BuildLayer(string name)
    {
        var layer = Create(name);
        layer.Node.AddComponent<CanvasGroup>();
        Canvas.PlaceScalingWithInsets(layer, default);
        return layer;
    }
}
