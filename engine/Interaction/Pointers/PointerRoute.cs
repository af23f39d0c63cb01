using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.Engine.Interaction;

/// <summary>
/// The one way every pointer event goes, the press and the buttons alike: the global handlers, then the top modal
/// node (which takes all that is aimed outside its own subtree and ends the route there), then the target — for the
/// press canvas controls by way of the pointer's canvas pointer, then the nearest handler at or above the target —
/// then the fallback stack, top first. It stops at the first handler that marks the event used. The other events of
/// the input layer (trackpad presses, sticks, the drags of pointers that cast for themselves, the gaze) take the same
/// stages. A handler may send further events while it runs; each sending walks copies of its own.
/// </summary>
internal sealed class PointerRoute
{
    private static readonly Action<object, IRoutedEvent> CallPointer = CallPointerHandler;
    private readonly Stack<List<object>> _spareHandlers = new();
    private readonly Stack<List<Node>> _spareNodes = new();

    /// <summary>Handlers that hear every event of their kinds first: pointer, button and the input layer's own.</summary>
    public List<object> GlobalHandlers { get; } = [];

    public InputHandlerStack ModalStack { get; } = new();

    public InputHandlerStack FallbackStack { get; } = new();

    public Node? TopModal()
    {
        foreach (var node in ModalStack.TopFirst)
        {
            if (node.ActiveInHierarchy)
            {
                return node;
            }
        }

        return null;
    }

    public static bool IsInside(Node? node, Node ancestor) => node is not null && (node == ancestor || node.IsChildOf(ancestor));

    /// <summary>
    /// Sends one event of the pointer along the route: an event of its press to the node that took the press, a
    /// button event to the node the pointer focuses now.
    /// </summary>
    public void Dispatch(InteractionPointer pointer, PointerEventKind kind, in PointerButtonChange button = default)
    {
        var e = pointer.Event;
        var isButton = kind is PointerEventKind.ButtonDown or PointerEventKind.ButtonUp;
        var target = isButton ? pointer.Focus : pointer.PressTarget;
        e.Begin(kind, target, button);
        if (isButton)
        {
            Walk(e, target, Kind<IPointerButtonHandler>.Instance, CallPointer, null);
        }
        else
        {
            Walk(e, target, Kind<IPointerHandler>.Instance, CallPointer, pointer);
        }
    }

    /// <summary>
    /// Sends an event that is neither a press nor a button of a pointer — a trackpad press, a stick, the drag of a
    /// pointer that casts for itself, a gaze coming or going — the same way, to the handlers of kind
    /// <typeparamref name="T"/>: the global ones, the top modal node, the nearest one at or above
    /// <paramref name="target"/>, the fallback stack.
    /// </summary>
    public void Send<T>(IRoutedEvent e, Node? target, Action<T> call)
        where T : class =>
        Walk(e, target, Kind<T>.Instance, (h, _) => call((T)h), null);

    /// <summary>
    /// The stages of the route for one event. The target's stage is the nearest handler at or above the target;
    /// for the press of a pointer that pressed a canvas, the canvas controls come first.
    /// </summary>
    private void Walk(IRoutedEvent e, Node? target, HandlerKind kind, Action<object, IRoutedEvent> call, InteractionPointer? press)
    {
        var handlers = _spareHandlers.TryPop(out var spare) ? spare : [];
        handlers.AddRange(GlobalHandlers);
        try
        {
            foreach (var handler in handlers)
            {
                if (kind.Hears(handler))
                {
                    Guard(handler, e, call);
                    if (e.Used)
                    {
                        return;
                    }
                }
            }
        }
        finally
        {
            handlers.Clear();
            _spareHandlers.Push(handlers);
        }

        if (TopModal() is { } modal && !IsInside(target, modal))
        {
            CallNode(modal, e, kind, call);
            return;
        }

        if (press is not null && press.PressHit is { IsCanvas: true } && target.Exists())
        {
            DeliverToCanvas(press, (PointerEvent)e);
        }

        if (!e.Used && kind.FindHandler(target) is { } node)
        {
            CallNode(node, e, kind, call);
        }

        if (!e.Used)
        {
            CallFallbacks(e, kind, call);
        }
    }

    private void CallFallbacks(IRoutedEvent e, HandlerKind kind, Action<object, IRoutedEvent> call)
    {
        var nodes = _spareNodes.TryPop(out var spare) ? spare : [];
        nodes.AddRange(FallbackStack.TopFirst);
        try
        {
            foreach (var fallback in nodes)
            {
                CallNode(fallback, e, kind, call);
                if (e.Used)
                {
                    return;
                }
            }
        }
        finally
        {
            nodes.Clear();
            _spareNodes.Push(nodes);
        }
    }

    /// <summary>
    /// Plays the press into the canvas pointer: down presses it, the click releases it (the canvas then finds its
    /// click and its release itself), and up releases it when there was no click. A press that a canvas control took
    /// is used up along with all that follows from it.
    /// </summary>
    private static void DeliverToCanvas(InteractionPointer pointer, PointerEvent e)
    {
        var canvas = pointer.Canvas;
        switch (e.Kind)
        {
            case PointerEventKind.Down:
                canvas.Press();
                pointer.CanvasPressed = true;
                pointer.CanvasOwnsPress = canvas.Data.PressTarget is not null;
                break;
            case PointerEventKind.Clicked or PointerEventKind.Up when pointer.CanvasPressed:
                canvas.Release(canvas.Data.Button);
                pointer.CanvasPressed = false;
                break;
        }

        if (pointer.CanvasOwnsPress)
        {
            e.Use();
        }
    }

    /// <summary>Calls the node's own handlers of the kind in component order, until one uses the event.</summary>
    private static void CallNode(Node node, IRoutedEvent e, HandlerKind kind, Action<object, IRoutedEvent> call)
    {
        if (!node.Exists() || !node.ActiveInHierarchy)
        {
            return;
        }

        // A copy: a handler may add or remove components on its own node.
        foreach (var component in node.Components.ToArray())
        {
            if (kind.Hears(component) && component.IsActiveAndEnabled)
            {
                Guard(component, e, call);
                if (e.Used)
                {
                    return;
                }
            }
        }
    }

    private static void Guard(object handler, IRoutedEvent e, Action<object, IRoutedEvent> call)
    {
        try
        {
            call(handler, e);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"{handler} failed to handle {e}");
        }
    }

    private static void CallPointerHandler(object handler, IRoutedEvent routed)
    {
        var e = (PointerEvent)routed;
        switch (handler)
        {
            case IPointerButtonHandler buttons when e.Kind == PointerEventKind.ButtonDown:
                buttons.OnButtonDown(e);
                break;
            case IPointerButtonHandler buttons when e.Kind == PointerEventKind.ButtonUp:
                buttons.OnButtonUp(e);
                break;
            case IPointerHandler press:
                CallPress(press, e);
                break;
        }
    }

    private static void CallPress(IPointerHandler handler, PointerEvent e)
    {
        switch (e.Kind)
        {
            case PointerEventKind.Down:
                handler.OnPointerDown(e);
                break;
            case PointerEventKind.Dragged:
                handler.OnPointerDragged(e);
                break;
            case PointerEventKind.Held:
                handler.OnPointerHeld(e);
                break;
            case PointerEventKind.Clicked:
                handler.OnPointerClicked(e);
                break;
            case PointerEventKind.Up:
                handler.OnPointerUp(e);
                break;
        }
    }

    /// <summary>Which handlers an event is for: those of one interface.</summary>
    private abstract class HandlerKind
    {
        public abstract bool Hears(object handler);

        public abstract Node? FindHandler(Node? start);
    }

    private sealed class Kind<T> : HandlerKind
        where T : class
    {
        public static readonly Kind<T> Instance = new();

        public override bool Hears(object handler) => handler is T;

        public override Node? FindHandler(Node? start) => CanvasEvents.FindHandler<T>(start);
    }
}
