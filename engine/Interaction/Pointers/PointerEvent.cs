using System.Numerics;

namespace Corvane.Novara.Engine.Interaction;

public enum PointerEventKind
{
    Down,
    Dragged,
    Clicked,
    Up,

    /// <summary>Once a frame while the pointer is pressed, after its drag of the frame.</summary>
    Held,

    /// <summary>A button of the pointer (its select, menu or grip) went down; it goes to what the pointer focuses now.</summary>
    ButtonDown,

    /// <summary>A button of the pointer went up; it goes to what the pointer focuses now.</summary>
    ButtonUp,
}

/// <summary>
/// One pointer event on its way through the handlers. A handler that consumes it calls <see cref="Use"/>, and no
/// handler after it hears of the event. For the events of a press <see cref="Target"/> is the node the pointer
/// focused when it was pressed: drags, the click and the release go where the press went, wherever the pointer is
/// now. A button event goes to the node the pointer focuses in the frame it is delivered in. The event carries what
/// handlers judge a press by: where and when it went down, how far it has wandered since, and how long it is held.
/// </summary>
public sealed class PointerEvent : IRoutedEvent
{
    internal PointerEvent(InteractionPointer pointer) => Pointer = pointer;

    public InteractionPointer Pointer { get; }

    /// <summary>False for a button that no pointer raised (a chord of a controller that has no ray): then nothing is focused.</summary>
    public bool FromPointer => Pointer is not PointerSystem.ButtonsWithoutPointer;

    public PointerEventKind Kind { get; private set; }

    public Node? Target { get; private set; }

    /// <summary>The button of a button event as the input layer names it; for the events of a press, its primary button when it named one.</summary>
    public object? Button { get; private set; }

    /// <summary>The hand of a button event, as the input layer numbers hands; 0 when it does not say.</summary>
    public int Hand { get; private set; }

    /// <summary>The device that raised a button event, when one did.</summary>
    public object? Source { get; private set; }

    /// <summary>What the pointer hits now, which during a drag need not be the target.</summary>
    public PointerHit? Hit => Pointer.Hit;

    public Ray Ray => Pointer.Ray;

    public Vector2? ScreenPosition => Pointer.ScreenPosition;

    /// <summary>Where on the screen the press went down; zero for pointers without a place on the screen.</summary>
    public Vector2 PressScreenPosition => Pointer.PressScreen;

    /// <summary>The world's time of the press, in seconds.</summary>
    public double PressTime => Pointer.PressTime;

    /// <summary>The farthest the pointer has gone from where it was pressed, in screen units; zero for pointers without a place on the screen.</summary>
    public float DragDistance => Pointer.FarthestDrag;

    /// <summary>How long the press has been held, in seconds: until now while it lasts, and until its release in the click and the up.</summary>
    public float HeldSeconds => (float)((Pointer.IsPressed ? Pointer.System?.World.Time.Time ?? Pointer.PressTime : Pointer.ReleaseTime) - Pointer.PressTime);

    public bool Used { get; private set; }

    public void Use() => Used = true;

    public override string ToString() => $"pointer {Kind}";

    /// <summary>
    /// Called at the press: a release after a drag of at most <paramref name="units"/> screen units (and after any
    /// turn of a ray-only pointer) still counts as a click when it comes back over the pressed object.
    /// </summary>
    public void KeepClickWithin(float units) => Pointer.ClickTolerance = MathF.Max(Pointer.ClickTolerance ?? 0f, units);

    internal void Begin(PointerEventKind kind, Node? target, in PointerButtonChange button)
    {
        Kind = kind;
        Target = target;
        Button = button.Button;
        Hand = button.Hand;
        Source = button.Source;
        Used = false;
    }
}

/// <summary>
/// One change of a pointer's button, kept until the pointer system delivers it after the frame's cast. The primary
/// button presses the pointer itself: its down and up also give the press, the drags, the click and the release.
/// </summary>
/// <param name="Button">The button as the input layer names it (its select, menu or grip action).</param>
public readonly record struct PointerButtonChange(object? Button, bool IsDown, bool IsPrimary = false, int Hand = 0, object? Source = null);
