using System.Numerics;
using Corvane.Novara.Engine.Input;
using Corvane.Novara.Engine.Physics;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.Engine.Interaction.Tests;

/// <summary>
/// A headless world with input, physics, a pointer system with its mouse, a camera at the origin looking along +Z
/// and an 800 × 600 screen canvas. The mouse is driven through the input queue, as the window would drive it.
/// </summary>
internal sealed class InteractionScene : IDisposable
{
    public static readonly Vector2 ScreenSize = new(800, 600);
    public static readonly Vector2 Centre = ScreenSize / 2;

    public InteractionScene()
    {
        Host.World.MakeCurrent();
        Input = InputSystem.Install(Host.World);
        Inject = new InputInjector(Input);
        PhysicsWorld.Install(Host.World);
        Pointers = PointerSystem.Install(Host.World);
        Camera = new Node("Camera").AddComponent<Camera>();
        Camera.PixelSize = ScreenSize;
        Pointers.Camera = Camera;
        Canvas = new Node("Canvas").AddComponent<Canvas>();
        Canvas.Mode = CanvasMode.Screen;
        Canvas.ScreenCamera!.PixelSize = ScreenSize;
        Canvas.ForceRebuild();
        Inject.MoveMouse(new Vector2(1, 1));
        Host.Step();
    }

    public HeadlessHost Host { get; } = new();

    public InputSystem Input { get; }

    public InputInjector Inject { get; }

    public PointerSystem Pointers { get; }

    public Camera Camera { get; }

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
        Inject.MoveMouse(screen);
        Host.Step();
        return this;
    }

    public InteractionScene Press()
    {
        Inject.Press(MouseButton.Left);
        Host.Step();
        return this;
    }

    public InteractionScene Release()
    {
        Inject.Release(MouseButton.Left);
        Host.Step();
        return this;
    }

    public InteractionScene Click(Vector2? screen = null) => MoveTo(screen ?? Centre).Press().Release();

    public void Dispose() => Host.Dispose();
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
