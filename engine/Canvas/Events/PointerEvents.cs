using System.Numerics;

namespace Corvane.Novara.Engine.UI;

public enum PointerButton
{
    Left,
    Right,
    Middle,
}

/// <summary>
/// One pointer's state as an event carries it. <see cref="Used"/> marks an event that a handler consumed;
/// <see cref="PressTarget"/> is the node that took the press, which then gets the drags, the click and the release.
/// </summary>
public sealed class PointerEventData
{
    public int PointerId { get; init; }

    /// <summary>Screen pixels from the lower left corner.</summary>
    public Vector2 Position { get; internal set; }

    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    public PointerButton Button { get; internal set; }

    /// <summary>The camera through which world canvases were hit; null for screen canvases alone.</summary>
    public Camera? Camera { get; internal set; }

    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The hit under the pointer when the event was raised, if any.</summary>
    public CanvasHit? Hit { get; internal set; }

    /// <summary>The hit when the button went down.</summary>
    public CanvasHit? PressHit { get; internal set; }

    public Node? PressTarget { get; internal set; }

    public Node? DragTarget { get; internal set; }

    public Node? Hovered { get; internal set; }

    public bool IsDragging { get; internal set; }

    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void Reset() => Used = false;
}

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData pointer);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData pointer);
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData pointer);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData pointer);
}

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData pointer);
}

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData pointer);
}

public interface IDragHandler
{
    void OnDrag(PointerEventData pointer);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData pointer);
}

public interface IScrollHandler
{
    void OnScroll(PointerEventData pointer);
}

/// <summary>Keys that text fields and other focused controls act on.</summary>
public enum EditKey
{
    Backspace,
    Delete,
    Left,
    Right,
    Home,
    End,
    Enter,
    Escape,
    SelectAll,
    Copy,
    Cut,
    Paste,
}

/// <summary>A control that takes keyboard input while it has the focus.</summary>
public interface IKeyboardHandler
{
    void OnTextInput(string text);

    void OnKey(EditKey key, bool shift);
}

/// <summary>Told when the focus comes to or leaves its node.</summary>
public interface IFocusHandler
{
    void OnFocus();

    void OnBlur();
}
