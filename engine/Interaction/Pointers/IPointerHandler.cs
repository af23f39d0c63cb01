namespace Corvane.Novara.Engine.Interaction;

/// <summary>
/// Hears pointer events: as a component of the focused node or one of its ancestors, of a node on the modal or the
/// fallback stack, or as a global handler. One press gives down, any number of drags, at most one click, then up.
/// Implement only what is needed; the rest do nothing.
/// </summary>
public interface IPointerHandler
{
    void OnPointerDown(PointerEvent e)
    {
    }

    void OnPointerDragged(PointerEvent e)
    {
    }

    void OnPointerClicked(PointerEvent e)
    {
    }

    void OnPointerUp(PointerEvent e)
    {
    }
}
