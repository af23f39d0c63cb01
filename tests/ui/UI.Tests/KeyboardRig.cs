using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.UI.Keyboard;

namespace Corvane.Novara.UI.Tests;

/// <summary>A headset's keyboard before a camera, with a mouse pointer that clicks its keys through the camera.</summary>
internal sealed class KeyboardRig : IDisposable
{
    private readonly HeadlessHost _host = new();

    public KeyboardRig()
    {
        _host.World.MakeCurrent();
        Camera = new Node("Camera").AddComponent<Camera>();
        Camera.PixelSize = new Vector2(1600, 900);
        Model = KeyboardTemplate.Build(new Node("Keyboards")).GetComponent<KeyInputModel>()!;
        Pointer = new CanvasPointer(_host.World) { Camera = Camera };
        Model.CanvasPointers = () => [Pointer];
        Panel = Model.Node.GetComponentInChildren<KeyboardPanel>()!;
        _host.Step();
    }

    public HeadlessHost Host => _host;

    public Camera Camera { get; }

    public KeyInputModel Model { get; }

    public KeyboardPanel Panel { get; }

    public CanvasPointer Pointer { get; }

    /// <summary>A target whose panel stands 0.6 m ahead, tilted back so that the keyboard below it faces the camera.</summary>
    public RecordingTarget Target(string name = "Field", bool alphanumeric = false)
    {
        var node = new Node(name) { Position = new Vector3(0, 0.16f, 0.6f), Rotation = Euler.ToRotation(-KeyboardPanel.TiltDegrees, 0, 0) };
        var target = node.AddComponent<RecordingTarget>();
        target.IsAlphanumericInput = alphanumeric;
        return target;
    }

    public Key Key(string cap) => Panel.AllKeys.First(k => k.KeyCapChar == cap);

    /// <summary>Clicks the keys one after the other with the mouse.</summary>
    public void Press(params string[] caps)
    {
        foreach (var cap in caps)
        {
            var key = Key(cap);
            Panel.KeyboardCanvas!.ForceRebuild();
            var world = key.Transform.LocalToWorldPoint(key.Transform.Rect.Center);
            var screen = Camera.WorldToScreenPoint(world);
            Pointer.Click(new Vector2(screen.X, screen.Y));
            _host.Step();
        }
    }

    public void Dispose() => _host.Dispose();
}

/// <summary>A text target that writes down what reaches it.</summary>
internal sealed class RecordingTarget : NodeComponent, IKeyboardTarget
{
    public List<string> Calls { get; } = [];

    public string Typed { get; private set; } = string.Empty;

    public bool IsFocused { get; set; } = true;

    public bool IsAlphanumericInput { get; set; }

    public Node ReferenceTransform => Node;

    public void Activate() => Calls.Add(Node.Name + ".Activate");

    public void Deactivate() => Calls.Add(Node.Name + ".Deactivate");

    public void GotoEndOfInputField() => Calls.Add(Node.Name + ".GotoEnd");

    public void TextInput(string text) => Typed += text;

    public void SpecialKeyInput(KeyboardKey key) => Calls.Add(key.ToString());

    public void OnTextInput(string text) => Typed += text;

    public void OnKey(EditKey key, bool shift) => Calls.Add("Hardware " + key);
}
