using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.UI.Keyboard;

namespace Corvane.Novara.Tools.Snapshot;

/// <summary>
/// Sheets of the toolkit's text entry and its hover widgets: the virtual keyboard in each of its layers and modes,
/// the input fields in every state, list rows, tooltips and the context menu.
/// </summary>
internal static class TextEntrySheets
{
    private static readonly Color Backdrop = Color.FromSrgb(0.16f, 0.19f, 0.25f);

    public static void Run(string folder)
    {
        Save(folder, "keyboard.png", 1920, 1040, KeyboardSheet);
    }

    /// <summary>Builds a sheet, lets its widgets start, then brings them into the states to show, and draws it.</summary>
    private static void Save(string folder, string name, int width, int height, Func<World, Action> build)
    {
        using var host = new OffscreenHost(width, height);
        var settle = build(host.World);
        host.Step();
        settle();
        host.Renderer.Warmup();
        for (var i = 0; i < 30; i++)
        {
            host.Step();
        }

        var path = Path.Combine(folder, name);
        host.SavePng(path);
        Console.WriteLine(path);
    }

    private static Action KeyboardSheet(World world)
    {
        var scene = world.Scenes.ActiveScene;
        var camera = new Node("Camera", scene) { Position = new Vector3(0, 0, -1) }.AddComponent<Camera>();
        camera.Projection = CameraProjection.Orthographic;
        camera.OrthographicSize = 0.34f;
        camera.Clear = CameraClear.SolidColor;
        camera.Background = Backdrop;

        var captions = Captions(scene);
        var letters = Keyboard(scene, new Vector3(-0.3f, 0.31f, 0), alphanumeric: false);
        var caps = Keyboard(scene, new Vector3(0.3f, 0.31f, 0), alphanumeric: false);
        var symbols = Keyboard(scene, new Vector3(-0.3f, -0.02f, 0), alphanumeric: false);
        var identifier = Keyboard(scene, new Vector3(0.3f, -0.02f, 0), alphanumeric: true);
        Caption(captions, "Letters", new Vector2(-461, 500));
        Caption(captions, "Caps lock", new Vector2(461, 500));
        Caption(captions, "Symbols", new Vector2(-461, -10));
        Caption(captions, "Identifier: caps lock on, punctuation hidden", new Vector2(461, -10));

        return () =>
        {
            letters.Node.GetComponentInChildren<Key>()!.ToString();
            caps.Node.GetComponentInChildren<ShiftKeyBehaviour>(includeInactive: true)!.CapsKeyPressed();
            symbols.Node.GetComponentInChildren<SymbolsKeyBehaviour>(includeInactive: true)!.SpecialKeyPressed();
            _ = identifier;
        };
    }

    /// <summary>A keyboard showing for a target whose panel stands just above it, facing the camera squarely.</summary>
    private static KeyInputModel Keyboard(Scene scene, Vector3 top, bool alphanumeric)
    {
        var holder = new Node("KeyboardHolder", scene);
        var model = KeyboardTemplate.Build(holder).GetComponent<KeyInputModel>()!;
        var reference = new Node("Panel", scene) { Position = top + new Vector3(0, KeyboardPanel.YOffset, 0) };
        reference.Rotation = Euler.ToRotation(-KeyboardPanel.TiltDegrees, 0, 0);
        var target = reference.AddComponent<SheetTarget>();
        target.IsAlphanumericInput = alphanumeric;
        model.UseInputField(target);
        return model;
    }

    private static Node Captions(Scene scene)
    {
        var canvas = new Node("Captions", scene).AddComponent<Canvas>();
        canvas.Mode = CanvasMode.Screen;
        return canvas.Node;
    }

    private static void Caption(Node canvas, string text, Vector2 centre)
    {
        var rect = new Node("Caption", canvas).AddComponent<CanvasRect>();
        rect.AnchoredPosition = centre;
        rect.SizeDelta = new Vector2(900, 36);
        var label = rect.Node.AddComponent<Label>();
        label.FontSize = 26;
        label.Alignment = Engine.UI.Alignment.MiddleCenter;
        label.Color = Color.FromSrgb(0.85f, 0.88f, 0.95f);
        label.Text = text;
    }

    /// <summary>A stand-in text target: what the keyboard needs of one, and nothing typed goes anywhere.</summary>
    private sealed class SheetTarget : NodeComponent, IKeyboardTarget
    {
        public bool IsFocused => true;

        public bool IsAlphanumericInput { get; set; }

        public Node ReferenceTransform => Node;

        public void Activate()
        {
        }

        public void Deactivate()
        {
        }

        public void GotoEndOfInputField()
        {
        }

        public void TextInput(string text)
        {
        }

        public void SpecialKeyInput(KeyboardKey key)
        {
        }

        public void OnTextInput(string text)
        {
        }

        public void OnKey(EditKey key, bool shift)
        {
        }
    }
}
