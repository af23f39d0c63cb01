namespace Corvane.Novara.Engine.Interaction;

/// <summary>
/// Told when a pointer's focus comes to or leaves its node. The nearest node at or above the focused one that has
/// such a handler hears it; with several pointers, each pointer enters and exits on its own.
/// </summary>
public interface IPointerFocusHandler
{
    void OnFocusEnter(InteractionPointer pointer);

    void OnFocusExit(InteractionPointer pointer);
}
