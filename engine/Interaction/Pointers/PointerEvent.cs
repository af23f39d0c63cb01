using System.Numerics;

namespace Corvane.Novara.Engine.Interaction;

public enum PointerEventKind
{
    Down,
    Dragged,
    Clicked,
    Up,
}

/// <summary>
/// One pointer event on its way through the handlers. A handler that consumes it calls <see cref="Use"/>, and no
/// handler after it hears of the event. <see cref="Target"/> is the node the pointer focused when it was pressed:
/// drags, the click and the release go where the press went, wherever the pointer is now.
/// </summary>
public sealed class PointerEvent
{
    internal PointerEvent(InteractionPointer pointer) => Pointer = pointer;

    public InteractionPointer Pointer { get; }

    public PointerEventKind Kind { get; private set; }

    public Node? Target { get; private set; }

    /// <summary>What the pointer hits now, which during a drag need not be the target.</summary>
    public PointerHit? Hit => Pointer.Hit;

    public Ray Ray => Pointer.Ray;

    public Vector2? ScreenPosition => Pointer.ScreenPosition;

    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void Begin(PointerEventKind kind, Node? target)
    {
        Kind = kind;
        Target = target;
        Used = false;
    }
}
