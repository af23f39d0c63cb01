using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.UI.Buttons;

/// <summary>
/// The hit area of a widget: an invisible image beneath the widget's own images, which pointers hit even though
/// nothing of it is drawn. It reports the pointer's focus entering and leaving.
/// </summary>
public class HoverInteraction : NodeComponent, IPointerEnterHandler, IPointerExitHandler
{
    public const string HandlerName = "InteractionHandler";

    public event Action? FocusEnter;

    public event Action? FocusExit;

    public Image InteractionArea { get; private set; } = null!;

    public bool IsInteractive
    {
        get => InteractionArea.RaycastTarget;
        set => InteractionArea.RaycastTarget = value;
    }

    /// <summary>Lets the hit area reach beyond the widget's edges: left, bottom, right, top, in pixels.</summary>
    public void AdjustInteractionAreaWithInset(Vector4 inset)
    {
        InteractionArea.Rect.OffsetMin = new Vector2(-inset.X, -inset.Y);
        InteractionArea.Rect.OffsetMax = new Vector2(inset.Z, inset.W);
    }

    public void OnPointerEnter(PointerEventData pointer)
    {
        FocusEnter?.Invoke();
        pointer.Use();
    }

    public void OnPointerExit(PointerEventData pointer)
    {
        FocusExit?.Invoke();
        pointer.Use();
    }

    protected override void OnWake() => CreateChildThatHandlesRaycastInput();

    private void CreateChildThatHandlesRaycastInput()
    {
        var node = new Node(HandlerName, Node);
        node.Layer = Node.Layer;
        var rect = node.AddComponent<CanvasRect>();
        node.AddComponent<LayoutElement>().IgnoreLayout = true;
        InteractionArea = node.AddComponent<Image>();
        InteractionArea.Color = ToolkitLook.Transparent;
        rect.Stretch();
        node.SiblingIndex = 0;
    }
}

/// <summary>
/// A hit area that also reports the select action going down and up on it. Other buttons of the pointer pass
/// through untouched, so that their own handlers still get them.
/// </summary>
public sealed class ButtonInteraction : HoverInteraction, IPointerDownHandler, IPointerUpHandler
{
    public const PointerButton SelectAction = PointerButton.Left;

    public event Action? InputDown;

    public event Action? InputUp;

    public void OnPointerDown(PointerEventData pointer)
    {
        if (pointer.Button != SelectAction)
        {
            return;
        }

        InputDown?.Invoke();
        pointer.Use();
    }

    public void OnPointerUp(PointerEventData pointer)
    {
        if (pointer.Button != SelectAction)
        {
            return;
        }

        InputUp?.Invoke();
        pointer.Use();
    }
}
