using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Interaction;

namespace Corvane.Novara.Input;

/// <summary>
/// The one fallback handler of the pointer system: it keeps its own stack of nodes and hands every event that no
/// focused object took to them, top first, until one marks it used. Only the first handler component on each node
/// itself is called. A pop removes the top node whoever pushed it, so users pop in the reverse order of their
/// pushes. Pointer and button events reach it from the pointer system's fallback stack, where registering puts its node.
/// Main thread only.
/// </summary>
public sealed class NovaraFallbackInputHandler : NodeComponent, IFallbackInputHandler, IFallbackPointerHandler, IPointerHandler, IPointerButtonHandler
{
    private readonly FallbackPointerEvent _pointerEvent = new();
    private IFallbackInputRegistry? _registry;

    public Stack<Node> FallbackInputStack { get; } = new();

    /// <summary>Registers this node with the pointer system's fallback handlers, when there is one.</summary>
    public void Register(IFallbackInputRegistry? registry)
    {
        _registry = registry;
        registry?.PushFallbackInputHandler(Node);
    }

    public void PushFallbackInputHandler(Node node) => FallbackInputStack.Push(node);

    /// <summary>Removes the top node; an empty stack throws.</summary>
    public void PopFallbackInputHandler() => FallbackInputStack.Pop();

    public void OnInputDown(IUsableEventData eventData) => Forward<IFallbackInputHandler>(eventData, static (h, e) => h.OnInputDown(e));

    public void OnInputUp(IUsableEventData eventData) => Forward<IFallbackInputHandler>(eventData, static (h, e) => h.OnInputUp(e));

    public void OnPointerDown(IUsableEventData eventData) => Forward<IFallbackPointerHandler>(eventData, static (h, e) => h.OnPointerDown(e));

    public void OnPointerDragged(IUsableEventData eventData) => Forward<IFallbackPointerHandler>(eventData, static (h, e) => h.OnPointerDragged(e));

    public void OnPointerUp(IUsableEventData eventData) => Forward<IFallbackPointerHandler>(eventData, static (h, e) => h.OnPointerUp(e));

    public void OnPointerClicked(IUsableEventData eventData) => Forward<IFallbackPointerHandler>(eventData, static (h, e) => h.OnPointerClicked(e));

    void IPointerHandler.OnPointerDown(PointerEvent e) => OnPointerDown(_pointerEvent.For(e));

    void IPointerHandler.OnPointerDragged(PointerEvent e) => OnPointerDragged(_pointerEvent.For(e));

    void IPointerHandler.OnPointerClicked(PointerEvent e) => OnPointerClicked(_pointerEvent.For(e));

    void IPointerHandler.OnPointerUp(PointerEvent e) => OnPointerUp(_pointerEvent.For(e));

    void IPointerButtonHandler.OnButtonDown(PointerEvent e) => OnInputDown(new XrInputEventData(e));

    void IPointerButtonHandler.OnButtonUp(PointerEvent e) => OnInputUp(new XrInputEventData(e));

    protected override void OnDestroy()
    {
        _registry?.PopFallbackInputHandler();
        _registry = null;
    }

    private void Forward<THandler>(IUsableEventData eventData, Action<THandler, IUsableEventData> call)
        where THandler : class
    {
        // Stacks enumerate from the top; a handler may push or pop while it runs.
        foreach (var node in FallbackInputStack.ToArray())
        {
            if (eventData.Used)
            {
                return;
            }

            if (!node.Exists())
            {
                continue;
            }

            if (node.GetComponent<THandler>() is { } handler && !ReferenceEquals(handler, this))
            {
                call(handler, eventData);
            }
        }
    }
}
