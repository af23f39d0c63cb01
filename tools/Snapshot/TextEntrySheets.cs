/*
 * Builds three test scenes around the virtual keyboard and the input fields and has each saved as
 * a PNG. Run hands each builder to SettledSheet.Save, and the builder fills the given world and
 * returns an action. That action holds what must come after building: key presses, focus, hover,
 * errors and disabling, applied to objects the builder captured. The keyboard sheet attaches its
 * four keyboards to stub targets, while the other two sheets use real input fields and attach the
 * keyboard model to one of them in the action.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI;
using Corvane.Novara.UI.InputFields;
using Corvane.Novara.UI.Keyboard;
using Alignment = Corvane.Novara.Utils.Alignment;
using CorvaneFontTypes = Corvane.Novara.Media.ResourceHandling.FontUtil.CorvaneFontTypes;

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
        SettledSheet.Save(folder, "keyboard.png", 1920, 1040, KeyboardSheet, 30);
        SettledSheet.Save(folder, "input-fields.png", 1280, 900, InputFieldSheet, 30);
        SettledSheet.Save(folder, "keyboard-in-world.png", 1280, 720, KeyboardInWorldSheet, 30);
    }


    private static Action KeyboardSheet(World world)
    {
        var scene = world.Scenes.ActiveScene;
        var camera = new Node("Camera", scene) { Position = new Vector3(0, 0, -1) }.AddComponent<Camera>();
        camera.Projection = CameraProjection.Orthographic;
        // Caption positions on this sheet follow from this size and the picture's height: 0.36
        // either side of the centre over 1040 pixels is about 1444 pixels a unit. A keyboard at x
        // 0.3 thus lies 433 pixels from the centre, and its top at 0.31 lies 448 pixels up, with
        // the caption at 476 just above it. Changing the size, the height or a keyboard's place
        // means working the captions out again.
        camera.OrthographicSize = 0.36f;
        camera.Clear = CameraClear.SolidColor;
        camera.Background = Backdrop;

        var captions = Captions(scene);
        var letters = Keyboard(scene, new Vector3(-0.3f, 0.31f, 0), alphanumeric: false);
        var caps = Keyboard(scene, new Vector3(0.3f, 0.31f, 0), alphanumeric: false);
        var symbols = Keyboard(scene, new Vector3(-0.3f, -0.02f, 0), alphanumeric: false);
        // Only the alphanumeric flag of its target sets this keyboard apart from the letters one;
        // no key is pressed on it later.
        var identifier = Keyboard(scene, new Vector3(0.3f, -0.02f, 0), alphanumeric: true);
        Caption(captions, "Letters", new Vector2(-433, 476));
        Caption(captions, "Caps lock", new Vector2(433, 476));
        Caption(captions, "Symbols", new Vector2(-433, -1));
        Caption(captions, "Identifier: caps lock on, punctuation hidden", new Vector2(433, -1));

        // These two are pictured as they were built, so the action below leaves them alone.
        _ = letters;
        _ = identifier;
        return () =>
        {
            // The keys are searched among inactive nodes too, because a key may sit in a layer
            // that is not showing. Pressing them through their own behaviours takes the same path
            // as a user's press.
            caps.Node.GetComponentInChildren<ShiftKeyBehaviour>(includeInactive: true)!.CapsKeyPressed();
            symbols.Node.GetComponentInChildren<SymbolsKeyBehaviour>(includeInactive: true)!.SpecialKeyPressed();
        };
    }

    /// <summary>Input fields in every state on a light panel, as the login and server screens show them.</summary>
    private static Action InputFieldSheet(World world)
    {
        var scene = world.Scenes.ActiveScene;
        var camera = new Node("Camera", scene).AddComponent<Camera>();
        camera.Clear = CameraClear.SolidColor;
        camera.Background = Backdrop;
        var canvas = (UIObjectCanvas)UIObjectUtility.CreateEmptyCanvas("Sheet");
        canvas.Node.MoveToScene(scene);
        canvas.Canvas.Mode = CanvasMode.Screen;
        // One keyboard model serves all the fields, so handing it a field in the action decides
        // which one is being typed in.
        var keyboard = KeyInputModel.CreateBare();
        var pointer = new CanvasPointer(world);

        var panel = UIObject.Create("Panel");
        canvas.PlaceAligned(panel, Alignment.MiddleCenter, Vector2.Zero);
        panel.Size = new Vector2(1200, 840);
        var background = panel.Node.AddComponent<Image>();
        background.Sprite = ResourceLoader.GetResource(NovaraResources.Sprites.NineSlices.Filled32);
        background.Type = ImageType.Sliced;

        // Places a caption and its field in a grid of two columns and five rows, measured from the
        // panel's top left corner with y running downwards as negative. Field(1, 2) puts the
        // caption at (620, -360) and the field 40 below it at (620, -400). The second column ends
        // at 620 + 540 = 1160, which leaves the same margin of 40 on the right of the 1200 wide
        // panel as on the left.
        CorvaneInputField Field(int column, int row, string caption, CorvaneInputFieldModel model)
        {
            var position = new Vector2(40 + (column * 580), -40 - (row * 160));
            var label = UIObjectTextfield.Create(caption, new Vector2(540, 32), new TextfieldSettings { FontSize = 22, FontType = CorvaneFontTypes.CondDemibold, Color = CorvaneColors.Anthracite80 });
            panel.PlaceAligned(label, Alignment.TopLeft, position);
            // The width is set here on a copy of the record, so callers leave it out and all
            // fields match the column.
            var field = CorvaneInputField.Create(model with { Width = 540 }, keyboard);
            panel.PlaceAligned(field, Alignment.TopLeft, position + new Vector2(0, -40));
            return field;
        }

        Field(0, 0, "Empty, with icon and hint", new CorvaneInputFieldModel { PlaceholderText = "E-mail address", Icon = NovaraResources.Sprites.Icons.UserOutline });
        Field(1, 0, "Filled", new CorvaneInputFieldModel { Text = "anna.berg@corvane.example", Icon = NovaraResources.Sprites.Icons.UserOutline });
        var hovered = Field(0, 1, "Under the pointer", new CorvaneInputFieldModel { Text = "Workshop safety" });
        var typing = Field(1, 1, "Typing: caret and clear button", new CorvaneInputFieldModel { Text = "Forklift basics" });
        var error = Field(0, 2, "Error: a device id of three characters", new CorvaneInputFieldModel { Text = "AB1", Validation = new CorvaneInputFieldDeviceIdValidation(), IsAlphanumericInput = true });
        Field(1, 2, "Password, masked", new CorvaneInputFieldModel { Text = "correct horse", IsPasswordInput = true, Icon = NovaraResources.Sprites.Icons.LockOutline });
        var shown = Field(0, 3, "Password, shown", new CorvaneInputFieldModel { Text = "correct horse", IsPasswordInput = true, Icon = NovaraResources.Sprites.Icons.LockOutline });
        var disabled = Field(1, 3, "Disabled", new CorvaneInputFieldModel { Text = "Read only", Icon = NovaraResources.Sprites.Icons.UserOutline });
        Field(0, 4, "Server with suffix, empty", new CorvaneInputFieldModel { PlaceholderText = "company", InputFieldTextSuffix = ".corvane.example", Icon = NovaraResources.Sprites.Icons.ServerOutline });
        Field(1, 4, "Server with suffix", new CorvaneInputFieldModel { Text = "northwind", InputFieldTextSuffix = ".corvane.example", Icon = NovaraResources.Sprites.Icons.ServerOutline });

        return () =>
        {
            // The layout is brought up to date first, because the rectangle and world point read
            // next depend on where the field has been placed.
            canvas.Canvas.ForceRebuild();
            var centre = hovered.Transform.Rect.Center;
            var world3 = hovered.Transform.LocalToWorldPoint(centre);
            var local = canvas.Node.InverseTransformPoint(world3);
            // Canvas coordinates count from the centre, but the pointer counts from a corner, so
            // half the canvas size is added. The hovered field's centre lies 290 left of the
            // middle, which on a canvas 1280 wide gives a pointer x of 640 - 290 = 350.
            pointer.Move(new Vector2(local.X, local.Y) + (canvas.Size / 2));
            keyboard.UseInputField(typing);
            // The error is switched on directly, so the picture does not depend on an edit that
            // would set off the validation.
            error.ShowError = true;
            shown.TogglePasswordInput();
            shown.Deactivate();
            disabled.Enabled = false;
        };
    }

    /// <summary>A headset's view of a sign-in panel whose device field has the keyboard, hanging below it and tilted.</summary>
    private static Action KeyboardInWorldSheet(World world)
    {
        var scene = world.Scenes.ActiveScene;
        var camera = new Node("Camera", scene) { Position = new Vector3(0, 1.62f, 0.35f) }.AddComponent<Camera>();
        // The view drops 0.18 over a distance of 0.6, about 17 degrees downwards, which leaves
        // room in the picture for the keyboard below the panel.
        camera.Node.LookAt(new Vector3(0, 1.44f, 0.95f));
        camera.Clear = CameraClear.SolidColor;
        camera.Background = Backdrop;

        var keyboard = KeyboardTemplate.Build(new Node("Keyboards", scene)).GetComponent<KeyInputModel>()!;
        var panel = (UIObjectCanvas)UIObjectUtility.CreateEmptyCanvas("DevicePanel");
        panel.Node.MoveToScene(scene);
        panel.Canvas.Mode = CanvasMode.World;
        panel.Size = new Vector2(700, 300);
        // With the pivot at the middle of the top edge, the position below sets that edge at the
        // camera's height, 0.6 in front of it. The panel hangs down from there and tilts about the
        // same edge.
        panel.Transform.Pivot = new Vector2(0.5f, 1);
        panel.Node.Position = new Vector3(0, 1.62f, 0.95f);
        panel.Node.Rotation = Euler.ToRotation(8, 0, 0);
        var background = panel.Node.AddComponent<Image>();
        background.Sprite = ResourceLoader.GetResource(NovaraResources.Sprites.NineSlices.Filled32);
        background.Type = ImageType.Sliced;
        var headline = UIObjectTextfield.Create("Connect this device", new Vector2(620, 48), new TextfieldSettings { FontSize = 36, FontType = CorvaneFontTypes.CondDemibold });
        panel.PlaceAligned(headline, Alignment.TopLeft, new Vector2(40, -36));
        var hint = UIObjectTextfield.Create("Enter the device code shown in the portal.", new Vector2(620, 32), new TextfieldSettings { FontSize = 24, Color = CorvaneColors.Anthracite80 });
        panel.PlaceAligned(hint, Alignment.TopLeft, new Vector2(40, -92));
        // A width of 620 placed 40 from the left leaves 40 on the right of the 700 wide panel, in
        // line with the headline and the hint.
        var field = CorvaneInputField.Create(new CorvaneInputFieldModel { Width = 620, Text = "KX4", PlaceholderText = "Device code", Validation = new CorvaneInputFieldDeviceIdValidation(), IsAlphanumericInput = true, Icon = NovaraResources.Sprites.Icons.LockOutline }, keyboard);
        panel.PlaceAligned(field, Alignment.TopLeft, new Vector2(40, -160));

        return () => keyboard.UseInputField(field);
    }

    /// <summary>A keyboard showing for a target whose panel stands just above it, facing the camera squarely.</summary>
    private static KeyInputModel Keyboard(Scene scene, Vector3 top, bool alphanumeric)
    {
        var holder = new Node("KeyboardHolder", scene);
        var model = KeyboardTemplate.Build(holder).GetComponent<KeyInputModel>()!;
        // The keyboard takes its place from its target's node, not from the holder. Raising the
        // node by the offset and turning it by the opposite tilt cancels what the keyboard applies
        // itself, so its top edge comes to rest at the requested point and it stands upright.
        var reference = new Node("Panel", scene) { Position = top + new Vector3(0, KeyboardPanel.YOffset, 0) };
        reference.Rotation = Euler.ToRotation(-KeyboardPanel.TiltDegrees, 0, 0);
        var target = reference.AddComponent<SheetTarget>();
        // The flag is set before the target is handed over, so the model already finds it when it
        // attaches.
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
        // The centre is given in pixels from the middle of the canvas with y upwards, as worked
        // out from the camera in KeyboardSheet.
        rect.AnchoredPosition = centre;
        rect.SizeDelta = new Vector2(900, 36);
        var label = rect.Node.AddComponent<Label>();
        label.FontSize = 26;
        // The qualified name is needed because the alias at the top binds the short name Alignment
        // to the toolkit's own type, while Label takes the engine's.
        label.Alignment = Engine.UI.Alignment.MiddleCenter;
        label.Color = Color.FromSrgb(0.85f, 0.88f, 0.95f);
        label.Text = text;
    }

    /// <summary>A stand-in text target: what the keyboard needs of one, and nothing typed goes anywhere.</summary>
    private sealed class SheetTarget : NodeComponent, IKeyboardTarget
    {
        /// <summary>
        /// Focus is reported as constant, since Activate and Deactivate keep no state here.
        /// </summary>
        public bool IsFocused => true;

        public bool IsAlphanumericInput { get; set; }

        /// <summary>
        /// This is the node that Keyboard raises and tilts to steer where the keyboard appears.
        /// </summary>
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
