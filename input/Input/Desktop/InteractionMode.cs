namespace Corvane.Novara.Input;

/// <summary>How the mouse is used on the desktop.</summary>
public enum InteractionMode
{
    None = 0,

    /// <summary>A free, visible cursor that points and clicks.</summary>
    Pointer = 1,

    /// <summary>The cursor is captured and hidden; moving the mouse turns the view.</summary>
    LookAround = 2,
}
