namespace Corvane.Novara.Input;

/// <summary>Hears a pointer of the input layer drag: globally, or on the node the pointer focuses or above it.</summary>
public interface IXrPointerDragHandler
{
    void OnPointerDragged(XrPointerEventData eventData);
}
