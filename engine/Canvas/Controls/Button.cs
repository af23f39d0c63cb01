namespace Corvane.Novara.Engine.UI;

/// <summary>A control that reports a click while it is interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public event Action? Clicked;

    public void OnPointerClick(PointerEventData pointer)
    {
        if (!IsInteractable)
        {
            return;
        }

        pointer.Use();
        Clicked?.Invoke();
    }
}
