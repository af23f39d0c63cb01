namespace Corvane.Novara.Engine.Interaction;

/// <summary>
/// Hears pointer events: as a component of the focused node or one of its ancestors, of a node on the modal or the
/// fallback stack, or as a global handler. One press gives down, any number of drags and holds, at most one click,
/// then up. Implement only what is needed; the rest do nothing.
/// </summary>
public interface IPointerHandler
{
    void OnPointerDown(PointerEvent e)
    {
    }

    void OnPointerDragged(PointerEvent e)
    {
    }

    /// <summary>Once a frame while the press lasts, whether the pointer moves or not.</summary>
    void OnPointerHeld(PointerEvent e)
    {
    }

    void OnPointerClicked(PointerEvent e)
    {
    }

    void OnPointerUp(PointerEvent e)
    {
    }
}

/// <summary>
/// Hears the buttons of a pointer go down and up (select, menu, grip and the rest), on the same route as the press:
/// globally, on the top modal node, on the node the pointer focuses in that frame or above it, or as a fallback.
/// </summary>
public interface IPointerButtonHandler
{
    void OnButtonDown(PointerEvent e);

    void OnButtonUp(PointerEvent e);
}
