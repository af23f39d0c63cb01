/*
 * Builds the demo's two interfaces from code: a panel on a screen canvas and a campfire sign on a
 * canvas standing in the world. Build lays both out through small helpers that share one rounded
 * sprite, then connects their events to handlers whose counters live in closures. The crate button
 * starts an asynchronous drop for each click, which loads a model if one is found on disk and
 * gives the crate its physics last. The sign's button changes the emission rate of the fire passed
 * in, and the name field holds the user still through the control schemes.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Models;
using Corvane.Novara.Engine.Particles;
using Corvane.Novara.Engine.Physics;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Input;

namespace Corvane.Novara.App;

/// <summary>
/// The demo's controls: a screen panel with a button that drops a crate and a name field that greets, and a sign by
/// the campfire whose button fans the flames. Each says what it did in the log.
/// </summary>
internal static class DemoPanel
{
    /// <summary>
    /// Text gives each label this colour; ButtonOn then replaces it with white, which reads better
    /// on Accent.
    /// </summary>
    private static readonly Color Ink = Color.FromSrgb(0.13f, 0.16f, 0.22f);
    private static readonly Color Accent = Color.FromSrgb(0.18f, 0.45f, 0.85f);

    /// <summary>
    /// The fire must exist before this call, since the sign's handler keeps a reference to it. A
    /// second call would add another panel and sign, with counters of their own.
    /// </summary>
    public static void Build(Scene scene, ParticleSystem fire, ControlSchemeManager controls)
    {
        var rounded = RoundedSprite();

        var screen = new Node("Demo panel", scene).AddComponent<Canvas>();
        screen.Mode = CanvasMode.Screen;
        var panel = Box(screen.Node, rounded, Color.FromSrgb(0.97f, 0.97f, 0.98f, 0.94f), new Vector2(340, 226));
        // Anchors and pivot at (0, 1) measure from the parent's top left corner with y pointing
        // up, so the offsets below are negative to go down: this panel sits 24 units in from the
        // left and the top.
        panel.AnchorMin = panel.AnchorMax = panel.Pivot = new Vector2(0, 1);
        panel.AnchoredPosition = new Vector2(24, -24);

        // Rows are placed by hand. Each is 300 wide with 20 on either side, filling the panel's
        // 340, and the last one, the button at -174 with height 36, ends at 210 of 226. A new row
        // needs a taller panel.
        Text(panel.Node, "Corvane Learning", 26, Font.CondensedDemibold, new Vector2(20, -14), new Vector2(300, 34));
        Text(panel.Node, "The engine at work: light, shadows, sound, physics and fire.", 17, Font.Condensed, new Vector2(20, -52), new Vector2(300, 44));

        var greeting = Text(panel.Node, "Type your name:", 18, Font.Condensed, new Vector2(20, -100), new Vector2(300, 24));
        var field = Field(panel.Node, rounded, new Vector2(20, -128), new Vector2(300, 36));
        // This component looks for an InputField on its own node when it wakes, so it is added
        // after Field has put one there. Until Controls is set it changes nothing.
        field.Node.AddComponent<HoldsTheUserWhileTyping>().Controls = controls;
        field.ValueChanged += text =>
        {
            // Clearing the field brings the prompt back, so the greeting never reads "Hello, !".
            greeting.Text = text.Length == 0 ? "Type your name:" : $"Hello, {text}!";
            Log.Info($"Demo: the name reads \"{text}\"");
        };

        var drop = ButtonOn(panel.Node, rounded, "Drop a crate", new Vector2(20, -174), new Vector2(300, 36));
        var crates = 0;
        drop.Clicked += () =>
        {
            crates++;
            // The click handler cannot wait for the import, so the task runs on by itself. The
            // count goes in by value, and each crate keeps its number even if another click comes
            // before its model is loaded.
            DropCrateAsync(scene, crates).Forget();
        };

        var sign = new Node("Campfire sign", scene) { Position = new Vector3(-3.1f, 1.05f, 4.6f), Rotation = Euler.ToRotation(0, -34, 0) };
        var world = sign.AddComponent<Canvas>();
        world.Mode = CanvasMode.World;
        // Sizes on the sign are in this canvas's units, hence the far larger text than on the
        // screen panel. The button spans 420 to 720 of the 800 in height, and 90 is left on both
        // sides of its 1420 width.
        world.Rect.SizeDelta = new Vector2(1600, 800);
        var board = Box(sign, rounded, Color.FromSrgb(0.97f, 0.95f, 0.9f, 0.95f), new Vector2(1600, 800));
        Text(board.Node, "Campfire", 170, Font.CondensedDemibold, new Vector2(90, -60), new Vector2(1420, 220));
        var fan = ButtonOn(board.Node, rounded, "Fan the flames", new Vector2(90, -420), new Vector2(1420, 300), 130);
        var fanned = 0;
        fan.Clicked += () =>
        {
            fanned++;
            // Odd clicks raise the rate to 180 and even ones set it to 70: the first click roars,
            // the second calms. The log line repeats the same test, so the two must change
            // together.
            fire.EmissionRate = fanned % 2 == 1 ? 180 : 70;
            Log.Info($"Demo: the fire is {(fanned % 2 == 1 ? "roaring" : "calm")}");
        };
    }

    /// <summary>The demo's world canvas: pointers need it as their camera's target too.</summary>
    private static CanvasRect Box(Node parent, Sprite sprite, Color color, Vector2 size)
    {
        // Anchors and pivot stay at their defaults here; callers that place a box from the top
        // left corner set them afterwards.
        var node = new Node("Box", parent);
        var rect = node.AddComponent<CanvasRect>();
        rect.SizeDelta = size;
        var image = node.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        image.Color = color;
        return rect;
    }

    private static Label Text(Node parent, string text, float size, Font font, Vector2 position, Vector2 extent)
    {
        var node = new Node("Text", parent);
        var rect = node.AddComponent<CanvasRect>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0, 1);
        rect.AnchoredPosition = position;
        rect.SizeDelta = extent;
        var label = node.AddComponent<Label>();
        // Settings are created anew for each label, so a caller can change one label's alignment,
        // as ButtonOn does, without sharing an object with the others.
        label.Settings = new TextSettings { Font = font, Size = size, Alignment = Alignment.MiddleLeft };
        label.Color = Ink;
        label.Text = text;
        return label;
    }

    private static InputField Field(Node parent, Sprite sprite, Vector2 position, Vector2 extent)
    {
        var box = Box(parent, sprite, Color.White, extent);
        box.AnchorMin = box.AnchorMax = box.Pivot = new Vector2(0, 1);
        box.AnchoredPosition = position;
        // The text is inset by 10 units at each side, so a 300 wide field leaves 280 for the
        // label. The label starts empty and is handed to the field as its display.
        var label = Text(box.Node, string.Empty, 18, Font.Condensed, new Vector2(10, 0), new Vector2(extent.X - 20, extent.Y));
        var field = box.Node.AddComponent<InputField>();
        field.TextLabel = label;
        field.CharacterLimit = 40;
        return field;
    }

    private static Button ButtonOn(Node parent, Sprite sprite, string caption, Vector2 position, Vector2 extent, float textSize = 19)
    {
        var box = Box(parent, sprite, Accent, extent);
        box.AnchorMin = box.AnchorMax = box.Pivot = new Vector2(0, 1);
        box.AnchoredPosition = position;
        var label = Text(box.Node, caption, textSize, Font.CondensedDemibold, Vector2.Zero, extent);
        label.Color = Color.White;
        label.Alignment = Alignment.MiddleCenter;
        var button = box.Node.AddComponent<Button>();
        // The graphic is the image that Box added to the same node. Its colour and BaseColor are
        // both Accent, so a change of colour belongs in both places.
        button.TargetGraphic = box.Node.GetComponent<Image>();
        button.BaseColor = Accent;
        return button;
    }

    /// <summary>Drops the sample content's crate model, or a plain box where the sample content is not at hand.</summary>
    private static async Task DropCrateAsync(Scene scene, int number)
    {
        // The remainder spreads the crates over five places: number 1 falls at x = -1.1, number 4
        // at -2.6, and number 5 is back at -0.6. The multiplied angles give successive crates
        // different tilts.
        var crate = new Node($"Crate {number}", scene)
        {
            Position = new Vector3(-0.6f - (number % 5 * 0.5f), 4f, 6.4f),
            Rotation = Euler.ToRotation(number * 17, number * 31, number * 7),
            LocalScale = new Vector3(0.45f),
        };
        var model = CrateModel();
        if (model is not null)
        {
            var imported = await GltfImporter.ImportAsync(model, crate);

            // The collider is the box around the model's meshes, measured in the crate's own space.
            Bounds? box = null;
            foreach (var renderer in imported.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                // With row vectors the left matrix applies first: mesh to world, then world to
                // crate. This cancels the crate's own tilt and 0.45 scale, which its node applies
                // to the collider anyway.
                var inCrate = renderer.LocalBounds.Transform(renderer.Node.LocalToWorld * crate.WorldToLocal);
                box = box is { } b ? b.Encapsulate(inCrate) : inCrate;
            }

            // A model without mesh renderers leaves the box null, and the crate then gets a unit
            // cube around its origin.
            var size = box?.Size ?? Vector3.One;
            crate.AddComponent(new BoxCollider { Size = size, Center = box?.Center ?? Vector3.Zero });
        }
        else
        {
            var material = new Material(ShaderNames.Lit);
            material.SetColor(LitProperties.BaseColor, Color.FromSrgb(0.72f, 0.5f, 0.3f));
            material.SetFloat(LitProperties.Roughness, 0.7f);
            var renderer = crate.AddComponent<MeshRenderer>();
            renderer.Mesh = PrimitiveMeshes.Box(Vector3.One);
            renderer.SharedMaterial = material;
            crate.AddComponent(new BoxCollider { Size = Vector3.One });
        }

        // The body comes last, after the awaited import and the collider, so the crate does not
        // start falling before it has a shape to land with.
        crate.AddComponent(new RigidBody { Mass = 4f });
        Log.Info($"Demo: crate {number} dropped");
    }

    /// <summary>The crate of the sample content, found beside the application when it runs from the repository.</summary>
    private static string? CrateModel()
    {
        // The search climbs from the application's folder to the drive's root and takes the first
        // match; null makes the caller build the plain box.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var path = Path.Combine(folder.FullName, "samples", "server", "units", "loading-dock", "crate.glb");
            if (File.Exists(path))
            {
                return path;
            }
        }

        return null;
    }

    /// <summary>A white rounded rectangle with a soft edge, sliced so that its corners keep their shape at any size.</summary>
    private static Sprite RoundedSprite()
    {
        const int Size = 48;
        const float Radius = 14f;
        var texture = new Texture2D(Size, Size, name: "Rounded") { WrapU = TextureWrap.Clamp, WrapV = TextureWrap.Clamp };
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Distance from the pixel's centre to the inner square from 14 to 34, zero inside
                // it. At x = 0 it is 13.5; at x = 24 it is 0.
                var dx = MathF.Max(MathF.Max(Radius - (x + 0.5f), (x + 0.5f) - (Size - Radius)), 0f);
                var dy = MathF.Max(MathF.Max(Radius - (y + 0.5f), (y + 0.5f) - (Size - Radius)), 0f);
                var distance = MathF.Sqrt((dx * dx) + (dy * dy));
                // Alpha falls from 1 to 0 across one pixel around the radius. Pixel (3, 4) lies
                // 14.16 away and gets 0.34; the corner pixel, at 19.09, is clamped to 0.
                var alpha = Math.Clamp(Radius - distance + 0.5f, 0f, 1f);
                var i = ((y * Size) + x) * 4;
                // Colour stays white even where alpha is 0, so each image's own tint decides what
                // is seen and soft edges do not darken.
                texture.Data[i] = texture.Data[i + 1] = texture.Data[i + 2] = 255;
                texture.Data[i + 3] = (byte)(alpha * 255);
            }
        }

        // The border of 16 covers the 14 pixel corner with 2 to spare and leaves a 16 pixel middle
        // to stretch.
        return Sprite.Whole(texture, new Vector4(Radius + 2));
    }
}
