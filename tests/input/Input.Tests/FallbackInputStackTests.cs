/*
 * Checks how NovaraFallbackInputHandler hands unhandled events to a stack of nodes, and how it
 * joins and leaves a registry. Each recorder built by Handler appends its name and the event kind
 * to the shared _calls list, so an expected list pins both who was called and in what order. The
 * InputWorld field is created before the constructor body runs, because the constructor already
 * builds nodes in that world.
 */
using Corvane.Novara.Engine;

namespace Corvane.Novara.Input.Tests;

public sealed class FallbackInputStackTests : IDisposable
{
    private readonly InputWorld _world = new();
    private readonly List<string> _calls = [];
    private readonly NovaraFallbackInputHandler _fallback;
    private readonly Registry _registry = new();

    public FallbackInputStackTests()
    {
        _fallback = new Node("Fallback input").AddComponent<NovaraFallbackInputHandler>();
        _fallback.Register(_registry);
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Unhandled_events_go_down_the_stack_until_one_is_used()
    {
        var lower = Handler("drag to look", uses: false);
        var upper = Handler("selection", uses: true);
        _fallback.PushFallbackInputHandler(lower);
        _fallback.PushFallbackInputHandler(new Node("no handler"));
        _fallback.PushFallbackInputHandler(upper);

        _fallback.OnPointerDown(new EventData());
        // The upper recorder marks the event as used, which ends the walk down the stack before
        // the lower one is asked.
        Assert.Equal(["selection down"], _calls);

        // The top goes, whoever pushed it; then the event falls through the node without a handler.
        _fallback.PopFallbackInputHandler();
        // Each call gets a new event: Used stays set once a recorder has set it, and a used event
        // is passed to nobody.
        _fallback.OnPointerDragged(new EventData());
        _fallback.OnInputUp(new EventData());
        Assert.Equal(["selection down", "drag to look dragged", "drag to look input up"], _calls);
    }

    [Fact]
    public void Events_already_used_or_on_an_empty_stack_reach_nobody()
    {
        _fallback.OnPointerClicked(new EventData());
        _fallback.PushFallbackInputHandler(Handler("any", uses: false));
        _fallback.OnPointerClicked(new EventData { Used = true });

        Assert.Empty(_calls);
        _fallback.PopFallbackInputHandler();
        // The pop above took the only node, so this one meets an empty stack and must throw.
        Assert.Throws<InvalidOperationException>(_fallback.PopFallbackInputHandler);
    }

    [Fact]
    public void The_handler_registers_its_node_and_leaves_when_destroyed()
    {
        Assert.Equal([_fallback.Node], _registry.Stack);

        _fallback.Node.Destroy();
        // The registry is read only after a frame has run, so the removal need not happen within
        // Destroy itself.
        _world.Frame();

        Assert.Empty(_registry.Stack);
    }

    private Node Handler(string name, bool uses)
    {
        var node = new Node(name);
        node.AddComponent(new Recorder(name, uses, _calls));
        return node;
    }

    private sealed class EventData : IUsableEventData
    {
        public bool Used { get; set; }

        public void Use() => Used = true;
    }

    private sealed class Registry : IFallbackInputRegistry
    {
        public Stack<Node> Stack { get; } = new();

        public void PushFallbackInputHandler(Node node) => Stack.Push(node);

        /// <summary>
        /// Takes the top node whoever pushed it, and throws when the stack is empty.
        /// </summary>
        public void PopFallbackInputHandler() => Stack.Pop();
    }

    private sealed class Recorder(string name, bool uses, List<string> calls) : NodeComponent, IFallbackInputHandler, IFallbackPointerHandler
    {
        public void OnInputDown(IUsableEventData eventData) => Take(eventData, "input down");

        public void OnInputUp(IUsableEventData eventData) => Take(eventData, "input up");

        public void OnPointerDown(IUsableEventData eventData) => Take(eventData, "down");

        public void OnPointerDragged(IUsableEventData eventData) => Take(eventData, "dragged");

        public void OnPointerUp(IUsableEventData eventData) => Take(eventData, "up");

        public void OnPointerClicked(IUsableEventData eventData) => Take(eventData, "clicked");

        private void Take(IUsableEventData eventData, string what)
        {
            // The call is noted whether or not the event is then used, so recorders that let it
            // pass still show up in the list.
            calls.Add($"{name} {what}");
            if (uses)
            {
                eventData.Use();
            }
        }
    }
}
