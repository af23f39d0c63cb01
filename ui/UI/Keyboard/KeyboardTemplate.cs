/*
 * Turns fixed tables of characters and a few named function keys into a node tree that works as an
 * on-screen keyboard. RegisterTemplate hands Build to the catalogue; Build makes the service root,
 * the panel and the world canvas, and BuildKeys fills five rows and passes back the parts that
 * still need wiring. Plain, labelled and function keys share NewKey and KeyFrame, so frame, size
 * and button colours are decided in one place. The shift behaviour finds its keys through the
 * tree, so it has to be parented before it starts.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using ChildAlignment = Corvane.Novara.Engine.UI.Alignment;

namespace Corvane.Novara.UI.Keyboard;

/// <summary>
/// Builds the virtual keyboard: the keyboard service with its click sound, the panel, and five rows of keys on a world
/// canvas. All rows are equally wide; keys that identifiers do not need (punctuation, space and the symbol key) hide
/// for identifier targets and keep their place, so the rest does not move.
/// </summary>
public static class KeyboardTemplate
{
    /// <summary>The width of a plain key; wider keys are multiples of it.</summary>
    public const float KeyUnit = 88;
    /// <summary>
    /// The gap between keys and between rows, also counted inside Span. The layouts take it cast to
    /// int, so a fraction would be dropped there yet still counted in the key widths.
    /// </summary>
    public const float KeySpacing = 12;
    public const float PanelPadding = 24;

    private const float LetterSize = 40;
    private const float LabelSize = 28;
    private const float IconSize = 44;

    private static readonly Color PanelColor = ToolkitLook.Anthracite10;
    private static readonly Color LetterKeyColor = ToolkitLook.White;
    private static readonly Color FunctionKeyColor = ToolkitLook.Anthracite20;

    /// <summary>Digits with their shifted symbols, then the three rows of letters with the symbols they carry.</summary>
    private static readonly (string Cap, string Alternative)[] DigitRow =
        [("1", "!"), ("2", "@"), ("3", "#"), ("4", "$"), ("5", "%"), ("6", "^"), ("7", "&"), ("8", "*"), ("9", "("), ("0", ")")];

    /// <summary>
    /// Ten plain keys with no function key beside them: 10 × 88 + 9 × 12 = 988 pixels of keys in a
    /// row element 1138 wide.
    /// </summary>
    private static readonly (string Cap, string Alternative)[] UpperRow =
        [("q", "-"), ("w", "_"), ("e", "="), ("r", "+"), ("t", "["), ("y", "]"), ("u", "{"), ("i", "}"), ("o", "\\"), ("p", "|")];

    /// <summary>
    /// Nine letters between caps lock and enter at 1.25 units each: 9 + 2.5 = 11.5 units.
    /// </summary>
    private static readonly (string Cap, string Alternative)[] MiddleRow =
        [("a", ";"), ("s", ":"), ("d", "'"), ("f", "\""), ("g", "<"), ("h", ">"), ("j", "€"), ("k", "£"), ("l", "°")];

    /// <summary>
    /// Seven letters, shift at 1.5 units and three punctuation keys make 11.5 units, so a further
    /// key here needs its width taken from another.
    /// </summary>
    private static readonly (string Cap, string Alternative)[] LowerRow =
        [("z", "~"), ("x", "`"), ("c", "§"), ("v", "¿"), ("b", "¡"), ("n", "×"), ("m", "÷")];

    public static string Path => NovaraResources.UI.Keyboard;

    /// <summary>Width and height of the keyboard canvas in UI pixels.</summary>
    public static Vector2 CanvasSize => new(RowWidth + (2 * PanelPadding), (5 * KeyUnit) + (4 * KeySpacing) + (2 * PanelPadding));

    /// <summary>
    /// Span(11.5) = 11.5 × 88 + 10.5 × 12 = 1138. The digit row shows the fit: ten keys of 88,
    /// backspace at Span(1.5) = 138 and ten gaps of 12 also come to 1138.
    /// </summary>
    private static float RowWidth => Span(11.5f);

    /// <summary>A key of several units spans the gaps between them too, so that rows of the same units line up.</summary>
    private static float Span(float units) => (units * KeyUnit) + ((units - 1) * KeySpacing);

    /// <summary>Registers the template under its catalogue path in <paramref name="templates"/>.</summary>
    public static void RegisterTemplate(NodeTemplates templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(Path, Build);
    }

    /// <summary>Builds a keyboard under the parent and returns its root, which carries the keyboard service.</summary>
    public static Node Build(Node parent)
    {
        var root = new Node("Keyboard", parent);
        var sound = root.AddComponent<AudioSource>();
        // Without this the click could sound as soon as the keyboard is enabled, before a key is
        // touched.
        sound.PlayOnEnable = false;
        sound.Clip = ResourceLoader.GetResource(NovaraResources.Audio.Click);
        // ShiftKeyBehaviour climbs to this component and collects the keys below its node, so it
        // must sit above both the canvas and the shift node.
        root.AddComponent<KeyInputModel>();

        var panelNode = new Node("KeyboardPanel", root);
        var panel = panelNode.AddComponent<KeyboardPanel>();
        var canvas = (UIObjectCanvas)UIObjectUtility.CreateEmptyCanvas("KeyboardCanvas");
        canvas.Canvas.Mode = CanvasMode.World;
        UIObjectUtility.PutOnInterfaceLayer(canvas.Node);
        // The canvas takes its pose relative to the panel, so it moves and turns with it.
        canvas.Node.SetParent(panelNode, keepWorldPose: false);
        // Everything below is measured in UI pixels; this scale alone turns them into world size.
        canvas.Node.LocalScale = new Vector3(UIConst.UI3DScalingFactor);
        // 1138 + 2 × 24 = 1186 wide, and 5 × 88 + 4 × 12 + 2 × 24 = 536 high.
        canvas.Size = CanvasSize;
        var background = canvas.Node.AddComponent<Image>();
        background.Sprite = ResourceLoader.GetResource(NovaraResources.Sprites.NineSlices.Filled32);
        background.Type = ImageType.Sliced;
        background.Color = PanelColor;
        var column = UIObjectUtility.ApplyLayout<VerticalLayoutGroup>(canvas.Transform, ChildAlignment.MiddleCenter, (int)KeySpacing, (int)PanelPadding, (int)PanelPadding);
        // The column sizes the rows from the preferred width and height that Row puts on their
        // layout elements.
        column.ControlChildWidth = true;
        column.ControlChildHeight = true;

        var shift = BuildKeys(canvas, out var close, out var symbols);
        // BuildKeys returns the shift node without a parent. It must hang below the root before
        // Keys is first read, because that list is collected once and kept; taken from a lone node
        // it would hold no keys.
        shift.Node.SetParent(panelNode, keepWorldPose: false);
        // The behaviour reads the Key on its own node, so it belongs on the symbol key itself, and
        // it reaches the other keys through the panel.
        var symbolsBehaviour = symbols.Node.AddComponent<SymbolsKeyBehaviour>();
        symbolsBehaviour.KeyboardPanel = panel;
        panel.KeyboardCanvas = canvas.Canvas;
        panel.CloseKey = close;
        return root;
    }

    /// <summary>
    /// Fills the canvas in reading order: rows are placed top to bottom and keys left to right, so
    /// the order of the calls is the layout. The caller must parent the returned behaviour.
    /// </summary>
    private static ShiftKeyBehaviour BuildKeys(UIObject canvas, out Button close, out Key symbols)
    {
        var digits = Row(canvas, "DigitRow");
        foreach (var (cap, alternative) in DigitRow)
        {
            Character(digits, cap, alternative);
        }

        Function(digits, Key.DeleteName, 1.5f, KeyboardSprites.BackspaceIcon);

        var upper = Row(canvas, "UpperRow");
        foreach (var (cap, alternative) in UpperRow)
        {
            Character(upper, cap, alternative);
        }

        var middle = Row(canvas, "MiddleRow");
        var caps = Function(middle, ShiftKeyBehaviour.CapsLockName, 1.25f, Icon(NovaraResources.Sprites.Icons.CapsLock));
        foreach (var (cap, alternative) in MiddleRow)
        {
            Character(middle, cap, alternative);
        }

        var enter = Function(middle, Key.EnterName, 1.25f, Icon(NovaraResources.Sprites.Icons.KeyboardEnter));
        // Enter stands out from the other function keys by a cyan frame and a white icon. The
        // lookups rely on the Image that KeyFrame adds and on the child that Function names
        // "Icon", which exists only when the sprite was found.
        var enterFrame = enter.Node.GetComponent<Image>()!;
        enterFrame.Color = ToolkitLook.Cyan;
        enter.Button.TargetGraphic = enterFrame;
        enter.Node.FindChild("Icon")!.GetComponent<Image>()!.Color = ToolkitLook.White;

        var lower = Row(canvas, "LowerRow");
        var shiftKey = Function(lower, ShiftKeyBehaviour.ShiftName, 1.5f, Icon(NovaraResources.Sprites.Icons.Shift));
        foreach (var (cap, alternative) in LowerRow)
        {
            Character(lower, cap, alternative);
        }

        // These marks are not needed in identifiers, so they carry the flag that hides them for
        // such targets.
        Character(lower, ",", ";").HideForAlphanumericInput = true;
        Character(lower, ".", ":").HideForAlphanumericInput = true;
        Character(lower, "-", "_").HideForAlphanumericInput = true;

        // The units are 1.5 + 1 + 5.5 + 1 + 1 + 1.5 = 11.5; the space bar alone is Span(5.5) = 484
        // + 54 = 538 pixels.
        var bottom = Row(canvas, "BottomRow");
        // The cap names the layer the key leads to: "#+=" among the letters, "ABC" among the
        // symbols.
        symbols = Labelled(bottom, "#+=", "ABC", 1.5f);
        symbols.HideForAlphanumericInput = true;
        Character(bottom, "@", "/").HideForAlphanumericInput = true;
        var space = Function(bottom, Key.SpaceName, 5.5f, icon: null);
        space.HideForAlphanumericInput = true;
        Function(bottom, Key.LeftArrowName, 1, Icon(NovaraResources.Sprites.Icons.KeyboardLeft));
        Function(bottom, Key.RightArrowName, 1, Icon(NovaraResources.Sprites.Icons.KeyboardRight));
        close = CloseKey(bottom);

        // Created only now because it needs the finished shift and caps keys.
        var shift = new Node("ShiftKeyBehaviour").AddComponent<ShiftKeyBehaviour>();
        shift.ShiftKey = shiftKey;
        shift.CapsKey = caps;
        shift.CapsKeySelectedVisual = CapsVisual(caps);
        return shift;
    }

    private static UIObject Row(UIObject canvas, string name)
    {
        var row = UIObject.Create(name);
        canvas.Place(row);
        var element = row.Node.AddComponent<LayoutElement>();
        element.PreferredHeight = KeyUnit;
        element.PreferredWidth = RowWidth;
        var layout = UIObjectUtility.ApplyLayout<HorizontalLayoutGroup>(row.Transform, ChildAlignment.MiddleCenter, (int)KeySpacing, 0, 0);
        layout.ControlChildWidth = true;
        layout.ControlChildHeight = true;
        return row;
    }

    private static Key Character(UIObject row, string cap, string alternative)
    {
        var key = NewKey(row, "Key_" + cap, 1, LetterKeyColor);
        key.KeyCapChar = cap;
        key.AlternativeKeyCapChar = alternative;
        key.KeyCapText = CapText(key, cap, LetterSize);
        return key;
    }

    /// <summary>
    /// A special key that shows text instead of an icon, in the smaller size because its caps are
    /// three characters long.
    /// </summary>
    private static Key Labelled(UIObject row, string cap, string alternative, float units)
    {
        var key = NewKey(row, "Key_Symbols", units, FunctionKeyColor);
        key.KeyCapChar = cap;
        key.AlternativeKeyCapChar = alternative;
        key.IsSpecialKey = true;
        key.KeyCapText = CapText(key, cap, LabelSize);
        return key;
    }

    /// <summary>A key named for what it does, showing an icon; on the symbol layer it keeps its name and its job.</summary>
    private static Key Function(UIObject row, string name, float units, Sprite? icon)
    {
        // The space bar types a character, so it gets the colour of the letter keys although it is
        // built as a function key.
        var key = NewKey(row, "Key_" + name, units, name == Key.SpaceName ? LetterKeyColor : FunctionKeyColor);
        // ShiftKeyBehaviour compares KeyCapChar with its own names on a click, so the name must be
        // the same on both layers.
        key.KeyCapChar = name;
        key.AlternativeKeyCapChar = name;
        key.IsSpecialKey = true;
        if (icon is not null)
        {
            var image = UIObjectImage.Create(icon, new Vector2(IconSize), new ImageSettings { Color = ToolkitLook.Anthracite });
            image.Node.Name = "Icon";
            image.Image.PreserveAspect = true;
            key.PlaceAligned(image, Alignment.MiddleCenter, Vector2.Zero);
        }

        return key;
    }

    /// <summary>
    /// A bare Button on a key frame, with no Key component: it types nothing, and the shift
    /// behaviour, which collects Key components, passes it over.
    /// </summary>
    private static Button CloseKey(UIObject row)
    {
        var node = KeyFrame(row, "Key_Close", 1.5f, FunctionKeyColor);
        var button = node.Node.AddComponent<Button>();
        StyleButton(button);
        var image = UIObjectImage.Create(Icon(NovaraResources.Sprites.Icons.Down), new Vector2(IconSize), new ImageSettings { Color = ToolkitLook.Anthracite });
        image.Node.Name = "Icon";
        image.Image.PreserveAspect = true;
        node.PlaceAligned(image, Alignment.MiddleCenter, Vector2.Zero);
        return button;
    }

    private static Key NewKey(UIObject row, string name, float units, Color color)
    {
        var frame = KeyFrame(row, name, units, color);
        var key = frame.Node.AddComponent<Key>();
        // Has to follow KeyFrame, whose Image becomes the graphic that the button tints.
        StyleButton(key.Button);
        _ = key.CanvasGroup;
        return key;
    }

    private static UIObject KeyFrame(UIObject row, string name, float units, Color color)
    {
        var frame = UIObject.Create(name);
        row.Place(frame);
        var width = Span(units);
        frame.Size = new Vector2(width, KeyUnit);
        var element = frame.Node.AddComponent<LayoutElement>();
        // The width is given to the layout as well as to the rect, since the row controls the
        // width of its children.
        element.PreferredWidth = width;
        element.PreferredHeight = KeyUnit;
        var image = frame.Node.AddComponent<Image>();
        image.Sprite = ResourceLoader.GetResource(NovaraResources.Sprites.NineSlices.Filled16);
        image.Type = ImageType.Sliced;
        image.Color = color;
        return frame;
    }

    /// <summary>
    /// Keys take a light cyan tint under the pointer, plain enough to see from a headset where a controller's ray
    /// rests, and turn cyan while pressed.
    /// </summary>
    private static void StyleButton(Button button)
    {
        button.TargetGraphic = button.Node.GetComponent<Image>();
        button.HighlightedColor = Color.FromSrgb(0.80f, 0.92f, 0.95f);
        button.PressedColor = ToolkitLook.CyanHover;
    }

    private static Label CapText(Key key, string text, float size)
    {
        var cap = UIObject.Create("KeyCap");
        // Zero insets stretch the cap over the whole key, so the centred text stays centred at any
        // key width.
        key.PlaceScalingWithInsets(cap, Vector4.Zero);
        var label = cap.Node.AddComponent<Label>();
        label.Settings = label.Settings with
        {
            Size = size,
            Font = ToolkitLook.FontFor(CorvaneFontTypes.Condensed),
            Alignment = ChildAlignment.MiddleCenter,
            Wrap = false,
        };
        label.Color = ToolkitLook.Anthracite;
        // Rays pass through the text to the key frame behind it, which is what reacts to the
        // pointer.
        label.RaycastTarget = false;
        label.Text = text;
        return label;
    }

    /// <summary>A short cyan bar at the top of the caps key, lit while caps lock is on.</summary>
    private static Node CapsVisual(Key caps)
    {
        var bar = UIObjectImage.Create(ResourceLoader.GetResource(NovaraResources.Sprites.NineSlices.FilledCapsule), new Vector2(32, 6), new ImageSettings { Color = ToolkitLook.Cyan, ImageType = ImageType.Sliced });
        bar.Node.Name = "CapsLockOn";
        caps.PlaceAligned(bar, Alignment.TopCenter, new Vector2(0, -10));
        // Starts hidden to match CapsToggle, which is false at first; ShiftKeyBehaviour switches
        // it from then on.
        bar.Node.SetActive(false);
        return bar.Node;
    }

    /// <summary>
    /// Null when no sprite is found, in which case Function builds the key without an icon.
    /// </summary>
    private static Sprite? Icon(string path) => ResourceLoader.GetResource(new SpriteResource(path));
}
