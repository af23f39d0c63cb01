namespace Corvane.Novara.Input;

/// <summary>Hears input actions go down and up: globally, on the node a pointer focuses or above it, or as a fallback.</summary>
public interface IXrInputHandler
{
    void OnInputDown(XrInputEventData eventData);

    void OnInputUp(XrInputEventData eventData);
}
