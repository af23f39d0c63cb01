namespace Corvane.Novara.Input;

/// <summary>What a cursor shows about its pointer.</summary>
public enum CursorState
{
    Observe = 0,
    ObserveHover = 1,
    Interact = 2,
    InteractHover = 3,
    Select = 4,
    Release = 5,
    Contextual = 6,
}
