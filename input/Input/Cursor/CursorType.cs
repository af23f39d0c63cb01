namespace Corvane.Novara.Input;

/// <summary>The cursor shapes that parts of the application ask for; the value is the priority, higher wins.</summary>
public enum CursorType
{
    Default = 0,
    InteractableHover = 1,
    Panning = 2,
    Loading = 3,
}
