using System.Numerics;

namespace Corvane.Novara.Input;

/// <summary>What other parts see of the desktop user's pointer: where it points and whether it is pressed.</summary>
public interface INovaraDesktopPointer
{
    Vector3 ForwardDirection { get; }

    /// <summary>True while pressed; otherwise whether the system cursor shows.</summary>
    bool IsVisible { get; }

    bool IsPointerPressed { get; }

    /// <summary>The cursor in window pixels from the lower left.</summary>
    Vector2 CursorPositionOnScreen { get; }
}
