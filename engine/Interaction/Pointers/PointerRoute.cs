using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.Engine.Interaction;

/// <summary>
/// The one way every pointer event goes, the press and the buttons alike: the global handlers, then the top modal
/// node (which takes all that is aimed outside its own subtree and ends the route there), then the target — for the
/// press canvas controls by way of the pointer's canvas pointer, then the nearest handler at or above the target —
/// then the fallback stack, top first. It stops at the first handler that marks the event used.
/// </summary>
internal sealed class PointerRoute
{
    private readonly List<object> _handlerSnapshot = [];
    private readonly List<Node> _stackSnapshot = [];

    /// <summary>Pointer handlers and button handlers that hear every event of their kinds first.</summary>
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

        _handlerSnapshot.Clear();
        _handlerSnapshot.AddRange(GlobalHandlers);
        foreach (var handler in _handlerSnapshot)
        {
            Call(handler, e);
            if (e.Used)
            {
                return;
            }
        }

        if (TopModal() is { } modal && !IsInside(target, modal))
        {
            CallNode(modal, e);
            return;
        }

        if (isButton)
        {
            if (CanvasEvents.FindHandler<IPointerButtonHandler>(target) is { } node)
            {
                CallNode(node, e);
            }
        }
        else
        {
            DeliverToTarget(pointer, e, target);
        }

        if (e.Used)
        {
            return;
        }

        _stackSnapshot.Clear();
        _stackSnapshot.AddRange(FallbackStack.TopFirst);
        foreach (var node in _stackSnapshot)
        {
            CallNode(node, e);
            if (e.Used)
            {
                return;
            }
        }
    }

    /// <summary>The target's own stage: canvas controls by way of the canvas pointer, then the nearest pointer handler at or above the target.</summary>
    private static void DeliverToTarget(InteractionPointer pointer, PointerEvent e, Node? target)
    {
        if (pointer.PressHit is { IsCanvas: true } && target.Exists())
        {
            DeliverToCanvas(pointer, e);
            if (e.Used)
            {
                return;
            }
        }

        if (CanvasEvents.FindHandler<IPointerHandler>(target) is { } node)
        {
            CallNode(node, e);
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

    /// <summary>Calls the node's own handlers in component order, until one uses the event.</summary>
    private static void CallNode(Node node, PointerEvent e)
    {
        if (!node.Exists() || !node.ActiveInHierarchy)
        {
            return;
        }

        // A copy: a handler may add or remove components on its own node.
        var isButton = e.Kind is PointerEventKind.ButtonDown or PointerEventKind.ButtonUp;
        foreach (var component in node.Components.ToArray())
        {
            if ((isButton ? component is IPointerButtonHandler : component is IPointerHandler) && component.IsActiveAndEnabled)
            {
                Call(component, e);
                if (e.Used)
                {
                    return;
                }
            }
        }
    }

    private static void Call(object handler, PointerEvent e)
    {
        try
        {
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
        catch (Exception exception)
        {
            Log.Exception(exception, $"{handler} failed to handle pointer {e.Kind}");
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
}
