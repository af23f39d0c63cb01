using System.Numerics;
using Corvane.Novara.Engine.Input;
using Corvane.Novara.Engine.Physics;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Tests.Shared;

namespace Corvane.Novara.Engine.Interaction.Tests;

/// <summary>
/// A headless world with input, physics, a pointer system with its mouse, a camera at the origin looking along +Z
/// and an 800 × 600 screen canvas. The mouse is driven through the input queue, as the window would drive it.
/// </summary>
internal sealed class InteractionScene : IDisposable
{
    public static readonly Vector2 ScreenSize = PointerWorld.ScreenSize;
    public static readonly Vector2 Centre = PointerWorld.Centre;

    private readonly PointerWorld _world = new("Camera");

    public InteractionScene()
    {
        Canvas = new Node("Canvas").AddComponent<Canvas>();
        Canvas.Mode = CanvasMode.Screen;
        Canvas.ScreenCamera!.PixelSize = ScreenSize;
        Canvas.ForceRebuild();
        _world.RestMouse();
    }

    public HeadlessHost Host => _world.Host;

    public InputSystem Input => _world.Input;

    public InputInjector Inject => _world.Inject;

    public PointerSystem Pointers => _world.Pointers;

    public Camera Camera => _world.Camera;

    public Canvas Canvas { get; }

    public List<string> Events { get; } = [];

    /// <summary>A unit box straight ahead (or wherever asked), which writes down what reaches it.</summary>
    public Recorder Box(string name, Vector3? position = null, int layer = Layers.Default, Node? parent = null, float size = 1f)
    {
        var node = new Node(name, parent) { Layer = layer };
        node.Position = position ?? new Vector3(0, 0, 5);
        node.AddComponent(new BoxCollider { Size = new Vector3(size) });
        return Record(node);
    }

    public Recorder Record(Node node)
    {
        var recorder = node.AddComponent<Recorder>();
        recorder.Events = Events;
        return recorder;
    }

    /// <summary>A canvas button in the middle of the screen that writes "click NAME" when clicked.</summary>
    public Button Button(string name, Node? parent = null, Vector2? size = null)
    {
        var node = new Node(name, parent ?? Canvas.Node);
        var rect = node.AddComponent<CanvasRect>();
        rect.SizeDelta = size ?? new Vector2(200, 100);
        node.AddComponent<Image>();
        var button = node.AddComponent<Button>();
        button.Clicked += () => Events.Add($"click {name}");
        return button;
    }

    public InteractionScene MoveTo(Vector2 screen)
    {
        _world.MoveMouse(screen);
        return this;
    }

    public InteractionScene Press()
    {
        _world.Press();
        return this;
    }

    public InteractionScene Release()
    {
        _world.Release();
        return this;
    }

    public InteractionScene Click(Vector2? screen = null) => MoveTo(screen ?? Centre).Press().Release();

    public void Dispose() => _world.Dispose();
}

/// <summary>Writes every pointer and focus event that reaches its node as "kind name"; can be told to use some kinds.</summary>
internal sealed class Recorder : NodeComponent, IPointerHandler, IPointerFocusHandler
{
    public List<string> Events { get; set; } = [];

    /// <summary>The kinds of event this handler marks used.</summary>
    public HashSet<PointerEventKind> Uses { get; } = [];

    public void OnPointerDown(PointerEvent e) => Note("down", e);

    public void OnPointerDragged(PointerEvent e) => Note("drag", e);

    public void OnPointerClicked(PointerEvent e) => Note("click", e);

    public void OnPointerUp(PointerEvent e) => Note("up", e);

    public void OnFocusEnter(InteractionPointer pointer) => Events.Add($"enter {Node.Name}");

    public void OnFocusExit(InteractionPointer pointer) => Events.Add($"exit {Node.Name}");

    private void Note(string kind, PointerEvent e)
    {
        // Drags come every frame the pointer moves: one line for a run of them.
        var line = $"{kind} {Node.Name}";
        if (kind != "drag" || Events.Count == 0 || Events[^1] != line)
        {
            Events.Add(line);
        }

        if (Uses.Contains(e.Kind))
        {
            e.Use();
        }
    }
}

/// <summary>A global handler that writes down what it hears, and uses what it is told to.</summary>
internal sealed class GlobalRecorder(List<string> events) : IPointerHandler
{
    public HashSet<PointerEventKind> Uses { get; } = [];

    public void OnPointerDown(PointerEvent e) => Note("down", e);

    public void OnPointerClicked(PointerEvent e) => Note("click", e);

    public void OnPointerUp(PointerEvent e) => Note("up", e);

    private void Note(string kind, PointerEvent e)
    {
        events.Add($"{kind} global");
        if (Uses.Contains(e.Kind))
        {
            e.Use();
        }
    }
}
