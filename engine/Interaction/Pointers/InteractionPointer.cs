using System.Numerics;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.Engine.Interaction;

/// <summary>What a pointer device reports for one frame: whether it is there, where it points and whether it is pressed.</summary>
/// <param name="Screen">Window pixels from the lower left, for pointers that have a place on the screen.</param>
/// <param name="Ray">The world ray, for pointers that have one of their own; otherwise the system's camera casts through <paramref name="Screen"/>.</param>
/// <param name="Pulsed">The button changed twice within the frame (pressed and released, or released and pressed again).</param>
/// <param name="Scroll">Wheel steps of the frame, which go to the canvas control under the pointer.</param>
public readonly record struct PointerReading(bool IsActive, Vector2? Screen, Ray? Ray, bool IsDown, bool Pulsed = false, Vector2 Scroll = default)
{
    public static readonly PointerReading Inactive = new(false, null, null, false);
}

/// <summary>
/// One pointer of a <see cref="PointerSystem"/>: the mouse, a finger, a controller's or a hand's ray, the gaze. The system
/// reads it once a frame, casts for it, keeps its focus and raises its events; a device only says where it points,
/// whether it is pressed, and which of its buttons changed. Each pointer keeps a canvas pointer of its own, through which canvas controls get their events.
/// </summary>
public abstract class InteractionPointer
{
    protected InteractionPointer(int id, string name)
    {
        Id = id;
        Name = name;
        Canvas = new CanvasPointer(World.Current, id) { HitTest = _ => CanvasTarget };
        Event = new PointerEvent(this);
    }

    public int Id { get; }

    public string Name { get; }

    public PointerSystem? System { get; internal set; }

    /// <summary>Whether the device reported itself this frame.</summary>
    public bool IsActive { get; internal set; }

    public Vector2? ScreenPosition { get; internal set; }

    /// <summary>The world ray of this frame; zero-length when there is none.</summary>
    public Ray Ray { get; internal set; }

    public bool HasRay { get; internal set; }

    public PointerHit? Hit { get; internal set; }

    /// <summary>The node under the pointer.</summary>
    public Node? Focus { get; internal set; }

    public bool IsPressed { get; internal set; }

    /// <summary>The masks this pointer casts with, most important first; none casts with the system's.</summary>
    public IReadOnlyList<LayerMask>? Masks { get; set; }

    /// <summary>The node focused at the press: it keeps the drags, the click and the release.</summary>
    public Node? PressTarget { get; internal set; }

    public PointerHit? PressHit { get; internal set; }

    /// <summary>Whether the pointer has moved far enough since the press to count as dragging; a drag gives no click.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>The canvas side of this pointer: keyboard focus of text fields, hover states, canvas drags.</summary>
    public CanvasPointer Canvas { get; }

    /// <summary>The canvas hit that the canvas pointer may act on: the chosen hit when it is a graphic, else none.</summary>
    internal CanvasHit? CanvasTarget { get; set; }

    internal bool CanvasPressed { get; set; }

    /// <summary>A canvas control took the press: what follows from it is the canvas's.</summary>
    internal bool CanvasOwnsPress { get; set; }

    internal Vector2 PressScreen { get; set; }

    internal Ray PressRay { get; set; }

    internal double PressTime { get; set; }

    internal double ReleaseTime { get; set; }

    internal float FarthestDrag { get; set; }

    /// <summary>How far a handler of the press lets it drag and still click; none keeps the system's own drag rule.</summary>
    internal float? ClickTolerance { get; set; }

    /// <summary>The change of the primary button that began the press, which its events carry.</summary>
    internal PointerButtonChange PrimaryButton { get; set; }

    internal PointerEvent Event { get; }

    /// <summary>Button changes since the last frame, in the order they came.</summary>
    internal List<PointerButtonChange> PendingButtons { get; } = [];

    /// <summary>
    /// Tells the pointer that one of its buttons went down or up. The pointer system delivers it in this frame's
    /// update, after the pointer has cast, so that it goes to what the pointer is on in that frame.
    /// </summary>
    public void ChangeButton(in PointerButtonChange change) => PendingButtons.Add(change);

    /// <summary>
    /// Called once the system has moved the focus, after the focus handlers heard of it, for a pointer whose device
    /// tells of its focus in events of its own (the gaze does).
    /// </summary>
    protected internal virtual void OnFocusChanged(Node? left, Node? entered)
    {
    }

    /// <summary>Reads the device for this frame; called once a frame on the main thread.</summary>
    protected internal abstract PointerReading Read(PointerSystem system);

    public override string ToString() => Name;
}
