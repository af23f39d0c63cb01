using System.Numerics;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.Engine.Interaction;

/// <summary>
/// The world's pointers and the one route of their events. In the input phase of each frame, after the devices,
/// every pointer casts against the canvases and the colliders by its prioritised layer masks — the first mask that
/// finds anything wins, and within it the nearest hit — keeps its focus with enter and exit, then delivers the
/// button changes its device reported (select, menu, grip), and raises down, dragged, held, clicked and up for its
/// press. Each event takes one route: global handlers, then the top modal node (unless the target lies inside it),
/// then the target and its ancestors, then the fallback stack, until one marks it used. So every handler hears an
/// event on the focus of the frame it is delivered in. Canvas controls hear their events only through this route,
/// by way of each pointer's own <see cref="CanvasPointer"/>. Main thread only.
/// </summary>
public sealed class PointerSystem : IFrameStep, IDisposable
{
    /// <summary>Runs right after the input devices have taken the frame's events.</summary>
    public const int InputPhaseOrder = -900;

    /// <summary>How far a pressed pointer turns, in degrees, before a ray-only pointer counts as dragging.</summary>
    public const float DragAngleDegrees = 1f;

    /// <summary>How far, in metres, the origin of a ray-only pointer moves before it counts as dragging.</summary>
    public const float DragDistance = 0.01f;

    private readonly List<InteractionPointer> _pointers = [];
    private readonly PointerRoute _route = new();
    private readonly List<InteractionPointer> _pointerSnapshot = [];
    private CanvasKeyboard? _keyboard;
    private ButtonsWithoutPointer? _withoutPointer;

    private PointerSystem(World world) => World = world;

    public World World { get; }

    /// <summary>The camera that mouse and touch pointers cast through; world canvases need it too.</summary>
    public Camera? Camera { get; set; }

    /// <summary>The masks to cast with, most important first: a hit through an earlier mask beats any nearer one through a later mask.</summary>
    public List<LayerMask> PrioritisedMasks { get; } = [LayerMask.All];

    public float MaxDistance { get; set; } = float.MaxValue;

    public IReadOnlyList<InteractionPointer> Pointers => _pointers;

    /// <summary>Nodes that take every event aimed outside themselves while on top; their own subtree still gets its input.</summary>
    public InputHandlerStack ModalStack => _route.ModalStack;

    /// <summary>Nodes that hear, top first, what nothing else used.</summary>
    public InputHandlerStack FallbackStack => _route.FallbackStack;

    /// <summary>The pointer system of the calling thread's world, or null when none is installed.</summary>
    public static PointerSystem? Current => World.CurrentOrNull?.GetSubsystem<PointerSystem>();

    /// <summary>Creates the world's pointer system, with a mouse pointer unless told otherwise.</summary>
    public static PointerSystem Install(World world, bool withMouse = true)
    {
        if (world.GetSubsystem<PointerSystem>() is { } existing)
        {
            return existing;
        }

        var system = new PointerSystem(world);
        world.AddSubsystem(system);
        world.Loop.Add(FramePhase.Input, system, InputPhaseOrder);
        if (withMouse)
        {
            system.Add(new MousePointer());
        }

        return system;
    }

    public T Add<T>(T pointer)
        where T : InteractionPointer
    {
        if (pointer.System is not null)
        {
            throw new InvalidOperationException($"{pointer} belongs to a pointer system already.");
        }

        pointer.System = this;
        _pointers.Add(pointer);
        return pointer;
    }

    public void Remove(InteractionPointer pointer)
    {
        if (!_pointers.Remove(pointer))
        {
            return;
        }

        // Buttons that changed before it went still go out, so that nothing stays held.
        Deactivate(pointer);
        DeliverButtons(pointer, press: false);
        pointer.System = null;
    }

    public void AddGlobalHandler(IPointerHandler handler) => AddGlobalEventHandler(handler);

    public void RemoveGlobalHandler(IPointerHandler handler) => RemoveGlobalEventHandler(handler);

    /// <summary>Adds a handler that hears every button event first, before the focused node.</summary>
    public void AddGlobalButtonHandler(IPointerButtonHandler handler) => AddGlobalEventHandler(handler);

    public void RemoveGlobalButtonHandler(IPointerButtonHandler handler) => RemoveGlobalEventHandler(handler);

    /// <summary>
    /// Adds a handler of the input layer's own events (trackpad presses, sticks, drags, the gaze) that hears every
    /// event of its kinds first; a pointer or button handler among them hears those too.
    /// </summary>
    public void AddGlobalEventHandler(object handler)
    {
        if (!_route.GlobalHandlers.Contains(handler))
        {
            _route.GlobalHandlers.Add(handler);
        }
    }

    public void RemoveGlobalEventHandler(object handler) => _route.GlobalHandlers.Remove(handler);

    /// <summary>
    /// Sends an event of the input layer that is no press or button of a pointer along the route, now, to the
    /// handlers of kind <typeparamref name="T"/>: the global ones, the top modal node (unless the target lies inside
    /// it), the nearest one at or above <paramref name="target"/>, then the fallback stack, until one uses it.
    /// </summary>
    public void Send<T>(IRoutedEvent e, Node? target, Action<T> call)
        where T : class => _route.Send(e, target, call);

    /// <summary>
    /// A button that no pointer raised (a chord of a controller without a ray): it goes, in this frame's update after
    /// the pointers, to the global handlers, the top modal node and the fallback stack.
    /// </summary>
    public void RaiseButton(in PointerButtonChange change)
    {
        _withoutPointer ??= new ButtonsWithoutPointer { System = this };
        _withoutPointer.ChangeButton(change with { IsPrimary = false });
    }

    /// <summary>What a pointer at this screen point would hit, by the same rules as the frame's casts.</summary>
    public PointerHit? Cast(InteractionPointer pointer, Vector2? screen, Ray? ray)
    {
        pointer.Canvas.Camera = Camera;
        var physics = World.GetSubsystem<IPhysicsQueries>();
        var masks = pointer.Masks ?? PrioritisedMasks;
        for (var i = 0; i < masks.Count; i++)
        {
            // Each mask picks among its own canvases: one that it cannot hit (a hidden panel in front of a page, say)
            // must not hide the graphics behind it.
            var mask = masks[i];
            PointerHit? best = null;
            var canvas = screen is { } point ? pointer.Canvas.Pick(point, mask)
                : ray is { } worldRay ? pointer.Canvas.Pick(worldRay, mask)
                : null;
            if (canvas is { } graphic)
            {
                best = PointerHit.From(graphic, i);
            }

            if (ray is { } r && physics is not null && physics.Raycast(r, MaxDistance, mask, out var hit) && (best is null || hit.Distance < best.Value.Distance))
            {
                best = PointerHit.From(hit, i);
            }

            if (best is not null)
            {
                return best;
            }
        }

        return null;
    }

    void IFrameStep.Run(FrameTime time) => Update();

    /// <summary>Reads, casts and raises events for every pointer: what the frame loop runs once a frame.</summary>
    public void Update()
    {
        if (_keyboard is null && World.GetSubsystem<Input.InputSystem>() is { } input)
        {
            _keyboard = new CanvasKeyboard(input.Keyboard, FocusedCanvas);
        }

        _pointerSnapshot.Clear();
        _pointerSnapshot.AddRange(_pointers);
        foreach (var pointer in _pointerSnapshot)
        {
            try
            {
                UpdatePointer(pointer);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"{pointer} failed to update");
            }
        }

        if (_withoutPointer is { PendingButtons.Count: > 0 } buttons)
        {
            DeliverButtons(buttons, press: false);
        }
    }

    public void Dispose()
    {
        _keyboard?.Dispose();
        _keyboard = null;
        World.Loop.Remove(this);
    }

    /// <summary>The canvas pointer whose press last gave a control the keyboard focus, if any still has one.</summary>
    private CanvasPointer? FocusedCanvas()
    {
        foreach (var pointer in _pointers)
        {
            if (pointer.Canvas.Focused.Exists())
            {
                return pointer.Canvas;
            }
        }

        return null;
    }

    /// <summary>Whether the top modal node takes events aimed at this node: it takes all but those of its own subtree.</summary>
    public bool IsBlockedByModal(Node? target)
    {
        var modal = _route.TopModal();
        return modal is not null && !PointerRoute.IsInside(target, modal);
    }

    private void UpdatePointer(InteractionPointer pointer)
    {
        var reading = pointer.Read(this);
        if (!reading.IsActive)
        {
            // Buttons still reach the global handlers and the fallbacks, but press nothing.
            Deactivate(pointer);
            DeliverButtons(pointer, press: false);
            return;
        }

        var previousScreen = pointer.ScreenPosition;
        var previousRay = pointer.Ray;
        pointer.IsActive = true;
        pointer.ScreenPosition = reading.Screen;
        Ray? ray = reading.Ray ?? (reading.Screen is { } screen && Camera.Exists() ? Camera!.ScreenPointToRay(screen) : null);
        pointer.HasRay = ray is not null;
        pointer.Ray = ray ?? default;

        var hit = Cast(pointer, reading.Screen, ray);
        pointer.Hit = hit;
        SetFocus(pointer, hit?.Node);
        pointer.CanvasTarget = hit is { Canvas: { } graphic } && !IsBlockedByModal(hit.Value.Node) ? graphic : null;
        if (reading.Screen is { } position)
        {
            // Hover states and the drags of a canvas press; the press itself comes through the route below.
            pointer.Canvas.Move(position);
            if (reading.Scroll != Vector2.Zero && pointer.CanvasTarget is not null)
            {
                pointer.Canvas.Scroll(reading.Scroll);
            }
        }
        else if (reading.Ray is not null)
        {
            // A ray has no screen point: the point it meets the canvas at stands in for one.
            pointer.Canvas.Move(pointer.CanvasTarget?.LocalPoint ?? pointer.Canvas.Data.Position);
        }

        var moved = reading.Screen != previousScreen || (ray is not null && ray.Value != previousRay);
        if (pointer.IsPressed && moved)
        {
            Drag(pointer);
        }

        if (pointer.IsPressed)
        {
            _route.Dispatch(pointer, PointerEventKind.Held);
        }

        // A pointer whose device names its primary button presses by that button's changes alone.
        if (DeliverButtons(pointer, press: true))
        {
            return;
        }

        if (reading.IsDown != pointer.IsPressed)
        {
            if (reading.IsDown)
            {
                Press(pointer);
            }
            else
            {
                Release(pointer);
            }
        }
        else if (reading.Pulsed)
        {
            // Two changes within one frame: a quick click, or a release and a new press.
            if (reading.IsDown)
            {
                Release(pointer);
                Press(pointer);
            }
            else
            {
                Press(pointer);
                Release(pointer);
            }
        }
    }

    /// <summary>
    /// Delivers the button changes of the frame in their order, each on the focus of this frame; a change of the
    /// primary button presses or releases the pointer right after its own event. True when the primary button changed.
    /// </summary>
    private bool DeliverButtons(InteractionPointer pointer, bool press)
    {
        if (pointer.PendingButtons.Count == 0)
        {
            return false;
        }

        PointerButtonChange[] changes = [.. pointer.PendingButtons];
        pointer.PendingButtons.Clear();
        var primary = false;
        foreach (var change in changes)
        {
            _route.Dispatch(pointer, change.IsDown ? PointerEventKind.ButtonDown : PointerEventKind.ButtonUp, change);
            if (!press || !change.IsPrimary)
            {
                continue;
            }

            primary = true;
            if (change.IsDown && !pointer.IsPressed)
            {
                pointer.PrimaryButton = change;
                Press(pointer);
            }
            else if (!change.IsDown && pointer.IsPressed)
            {
                Release(pointer);
            }
        }

        return primary;
    }

    private void Press(InteractionPointer pointer)
    {
        pointer.IsPressed = true;
        pointer.IsDragging = false;
        pointer.PressTime = World.Time.Time;
        pointer.ReleaseTime = pointer.PressTime;
        pointer.FarthestDrag = 0;
        pointer.ClickTolerance = null;
        pointer.PressTarget = pointer.Focus;
        pointer.PressHit = pointer.Hit;
        pointer.PressScreen = pointer.ScreenPosition ?? Vector2.Zero;
        pointer.PressRay = pointer.Ray;
        _route.Dispatch(pointer, PointerEventKind.Down, pointer.PrimaryButton);
    }

    private void Drag(InteractionPointer pointer)
    {
        if (pointer.ScreenPosition is { } now)
        {
            pointer.FarthestDrag = MathF.Max(pointer.FarthestDrag, Vector2.Distance(now, pointer.PressScreen));
        }

        if (!pointer.IsDragging)
        {
            pointer.IsDragging = pointer.ScreenPosition is { } screen
                ? Vector2.Distance(screen, pointer.PressScreen) >= CanvasPointer.DragThreshold
                : AngleBetween(pointer.Ray.Direction, pointer.PressRay.Direction) >= DragAngleDegrees
                    || Vector3.Distance(pointer.Ray.Origin, pointer.PressRay.Origin) >= DragDistance;
        }

        _route.Dispatch(pointer, PointerEventKind.Dragged, pointer.PrimaryButton);
    }

    private void Release(InteractionPointer pointer)
    {
        pointer.IsPressed = false;
        pointer.ReleaseTime = World.Time.Time;
        if (IsClick(pointer))
        {
            _route.Dispatch(pointer, PointerEventKind.Clicked, pointer.PrimaryButton);
        }
        else
        {
            // The canvas must not find a click of its own in a release that is none.
            pointer.CanvasTarget = null;
        }

        _route.Dispatch(pointer, PointerEventKind.Up, pointer.PrimaryButton);
        if (pointer.CanvasPressed)
        {
            // Something ahead of the canvas used the release: end the canvas press without a click.
            pointer.CanvasTarget = null;
            pointer.Canvas.Release(pointer.Canvas.Data.Button);
            pointer.CanvasPressed = false;
        }

        pointer.PressTarget = null;
        pointer.PressHit = null;
        pointer.CanvasOwnsPress = false;
        pointer.IsDragging = false;
        pointer.ClickTolerance = null;
        pointer.PrimaryButton = default;
    }

    /// <summary>
    /// A release is a click when the pointer did not drag (or dragged no farther than a handler of the press allowed)
    /// and is over what it pressed, or over a part of the same handler.
    /// </summary>
    private static bool IsClick(InteractionPointer pointer)
    {
        if (pointer.IsDragging && !(pointer.ClickTolerance is { } allowed && pointer.FarthestDrag <= allowed))
        {
            return false;
        }

        var pressed = pointer.PressTarget;
        var now = pointer.Focus;
        if (pressed == now)
        {
            return true;
        }

        var owner = ClickOwner(pressed);
        return owner is not null && owner == ClickOwner(now);
    }

    private static Node? ClickOwner(Node? node)
    {
        for (var current = node; current is not null; current = current.Parent)
        {
            foreach (var component in current.Components)
            {
                if (component is IPointerHandler or IPointerClickHandler && component.IsActiveAndEnabled)
                {
                    return current;
                }
            }
        }

        return null;
    }

    private static void SetFocus(InteractionPointer pointer, Node? node)
    {
        var previous = pointer.Focus;
        if (previous == node)
        {
            return;
        }

        pointer.Focus = node;
        var left = CanvasEvents.FindHandler<IPointerFocusHandler>(previous);
        var entered = CanvasEvents.FindHandler<IPointerFocusHandler>(node);
        if (left != entered)
        {
            CanvasEvents.Execute<IPointerFocusHandler>(left, h => h.OnFocusExit(pointer));
            CanvasEvents.Execute<IPointerFocusHandler>(entered, h => h.OnFocusEnter(pointer));
        }

        try
        {
            pointer.OnFocusChanged(previous, node);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"{pointer} failed to follow its focus");
        }
    }

    private void Deactivate(InteractionPointer pointer)
    {
        if (pointer.IsPressed)
        {
            // A pointer that is lost mid-press lets go without a click.
            pointer.Hit = null;
            SetFocus(pointer, null);
            pointer.IsDragging = true;
            Release(pointer);
        }

        SetFocus(pointer, null);
        pointer.Hit = null;
        pointer.CanvasTarget = null;
        pointer.IsActive = false;
    }

    private static float AngleBetween(Vector3 a, Vector3 b)
    {
        var dot = Vector3.Dot(MathX.SafeNormalize(a), MathX.SafeNormalize(b));
        return MathF.Acos(Math.Clamp(dot, -1f, 1f)) * MathX.Rad2Deg;
    }

    /// <summary>The stand-in of buttons that no pointer raised: it points nowhere and is never pressed.</summary>
    internal sealed class ButtonsWithoutPointer() : InteractionPointer(-1, "Buttons without a pointer")
    {
        protected internal override PointerReading Read(PointerSystem system) => PointerReading.Inactive;
    }
}
