namespace Corvane.Novara.UI.Keyboard;

/// <summary>The keys of the virtual keyboard that send no text of their own.</summary>
public enum KeyboardKey
{
    Delete = 0,
    Space = 1,
    Enter = 2,
    ArrowLeft = 3,
    ArrowRight = 4,
}
