using Corvane.Novara.Engine.Interaction;

namespace Corvane.Novara.Input;

/// <summary>
/// Hears input actions go down and up: globally, on the node a pointer focuses or above it, or as a fallback. The
/// actions are the buttons of pointer events on the pointer system's route.
/// </summary>
public interface IXrInputHandler : IPointerButtonHandler
{
    void OnInputDown(XrInputEventData eventData);

    void OnInputUp(XrInputEventData eventData);

    void IPointerButtonHandler.OnButtonDown(PointerEvent e) => OnInputDown(new XrInputEventData(e));

    void IPointerButtonHandler.OnButtonUp(PointerEvent e) => OnInputUp(new XrInputEventData(e));
}
