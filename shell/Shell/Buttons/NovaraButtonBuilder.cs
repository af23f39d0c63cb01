/*
 * Turns a button style, a label and a pixel size into a tree of nodes with a Button component on
 * its root. CreateButton first makes the slab, whose Interactable receives the clicks, then adds
 * the frame, label and icons that the style asks for and stores the handles of label and icons on
 * the button. All parts hang from the root, so scaling the root's width shows or hides them
 * together. Their themes gather on the slab's one Interactable, which is why it is passed to each
 * step. Size and Toggle are set at construction, before CreateButton reads them.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.Shell.Buttons;

/// <summary>
/// Builds the standard 3D button from a style: a slab that takes pointer clicks and finger presses, a frame round it,
/// an upper-case label and the style's icons. Sizes are in pixels of 1/2048 m; the button faces the node's -Z.
/// </summary>
public sealed class NovaraButtonBuilder
{
    /// <summary>
    /// Pixels per metre: M divides by it, so a button 700 pixels wide measures about 0.342 m.
    /// </summary>
    public const float RefSize = 2048;

    /// <summary>Icons are drawn 48 pixels square from sprites of 128 pixels.</summary>
    private const float IconSize = 48;
    /// <summary>
    /// From the button's side edge to the icon's centre: on a 700 pixel button the icons sit at x =
    /// -286 and x = 286.
    /// </summary>
    private const float IconInset = 64;

    /// <summary>The style's font size is in points of a quarter pixel, so that 160 fills a 70 pixel button comfortably.</summary>
    private const float PointsPerPixel = 4;

    public NovaraButtonBuilder(NovaraButtonStyle style, string label)
    {
        Style = style ?? throw new ArgumentNullException(nameof(style));
        // Text upper-cases the label without a null check, so null becomes an empty label here.
        Label = label ?? string.Empty;
    }

    public NovaraButtonStyle Style { get; }

    public string Label { get; }

    /// <summary>Width, height and depth in pixels.</summary>
    public Vector3 Size { get; init; } = new(700, 70, 17);

    public bool Toggle { get; init; }

    public static T ButtonForStyle<T>(NovaraButtonStyle style, string label, Vector3 size)
        where T : Button, new() =>
        new NovaraButtonBuilder(style, label) { Size = size }.CreateButton<T>();

    public static T ToggleButtonForStyle<T>(NovaraButtonStyle style, string label, Vector3 size)
        where T : Button, new() =>
        new NovaraButtonBuilder(style, label) { Size = size, Toggle = true }.CreateButton<T>();

    public T CreateButton<T>()
        where T : Button, new()
    {
        var root = new Node("NOVARA Button");
        var button = root.AddComponent<T>();
        var interactable = CreateInteractable(root);
        // Until this call the button's Interactable is null and no click reaches its listeners:
        // Attach subscribes the button to the slab's Clicked event.
        button.Attach(interactable);
        if (Style.BorderWidth > 0)
        {
            CreateBorders(root, interactable);
        }

        button.TextMesh = CreateTextLabel(root, interactable);
        if (Style.LeftIcon is { } left)
        {
            var x = (-Size.X * 0.5f) + IconInset;
            button.LeftIcon = CreateIcon(root, "LeftIcon", left, x, Style.LeftIconTheme, interactable);
            if (Style.AlternativeLeftIcon is { } alternative)
            {
                // The alternative sprite is only kept on the button, not drawn. Without a left
                // icon, both it and its theme are ignored.
                button.AlternativeLeftIcon = alternative;
                AddTheme(interactable, Style.AlternativeLeftIconTheme);
            }

            if (Style.LeftIconText)
            {
                // One icon width further inwards: -286 + 48 puts the label's centre at x = -238.
                // The right side mirrors this with 286 - 48 = 238.
                button.LeftIconLabel = CreateIconTextLabel(root, "LeftIconText", x + IconSize, interactable);
            }
        }

        if (Style.RightIcon is { } right)
        {
            var x = (Size.X * 0.5f) - IconInset;
            button.RightIcon = CreateIcon(root, "RightIcon", right, x, Style.RightIconTheme, interactable);
            if (Style.RightIconText)
            {
                button.RightIconLabel = CreateIconTextLabel(root, "RightIconText", x - IconSize, interactable);
            }
        }

        return button;
    }

    private static float M(float pixels) => pixels / RefSize;

    /// <summary>
    /// Adds a part's theme to the slab's Interactable; a theme the style leaves null is skipped.
    /// </summary>
    private static void AddTheme(Interactable interactable, InteractableTheme? theme)
    {
        if (theme is not null)
        {
            interactable.Themes.Add(theme);
        }
    }

    /// <summary>
    /// The mesh is a unit cube, so the scale is the box's size in metres. Anything parented to such
    /// a node would be stretched with it, so text and icons hang from the root instead.
    /// </summary>
    private static Node Cube(string name, Node parent, Material? material, Vector3 scale, Vector3 position)
    {
        var node = new Node(name, parent) { LocalScale = scale, LocalPosition = position };
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = UnitCube;
        renderer.SharedMaterial = material ?? DefaultMaterial;
        return node;
    }

    /// <summary>
    /// Made on first use and then shared by the cubes of all buttons, which differ only in their
    /// nodes' scale.
    /// </summary>
    private static Mesh UnitCube => field ??= PrimitiveMeshes.Box(Vector3.One, "Button cube");

    /// <summary>
    /// Shared by every cube whose style gives no material, so a change to it shows on all of them.
    /// </summary>
    private static Material DefaultMaterial => field ??= new Material(ShaderNames.Lit, "Button default");

    private Interactable CreateInteractable(Node root)
    {
        var (w, h, d) = (Size.X, Size.Y, Size.Z);
        var b = Style.BorderWidth;
        // The slab fills the inside of the frame and leaves the rearmost pixel of depth to the
        // background. With 700 x 70 x 17 and a border of 2 it measures 696 x 66 x 16 and is
        // centred at z = -9, so it reaches from -1 to -17.
        var slab = Cube(
            "Interactable",
            root,
            Style.InteractableMaterial,
            new Vector3(M(w - (2 * b)), M(h - (2 * b)), M(d - 1)),
            new Vector3(0, 0, -M(((d - 1) * 0.5f) + 1)));
        slab.AddComponent<BoxCollider>();
        var interactable = slab.AddComponent<Interactable>();
        interactable.CanToggle = Toggle;
        AddTheme(interactable, Style.InteractableTheme);

        // A finger's press ends where a pointer's click does.
        slab.AddComponent<PressableButton>().Pressed += interactable.Click;
        return interactable;
    }

    private void CreateBorders(Node root, Interactable interactable)
    {
        var (w, h, d) = (Size.X, Size.Y, Size.Z);
        var b = Style.BorderWidth;
        // The frame's origin lies at half the depth, so the bars need no z offset of their own and
        // run from z = 0 to the front face.
        var borders = new Node("Borders", root) { LocalPosition = new Vector3(0, 0, -M(d * 0.5f)) };
        var material = Style.BackgroundMaterial;
        // One pixel thick at the very back: with a depth of 17 its centre is at -8.5 + 8 = -0.5,
        // so it ends at z = -1, where the slab begins.
        Cube("Background", borders, material, new Vector3(M(w - (2 * b)), M(h - (2 * b)), M(1)), new Vector3(0, 0, M((d - 1) * 0.5f)));
        // Each bar's centre is moved in by half its width to keep its outer side on the button's
        // edge: (700 - 2) / 2 = 349, so this bar covers x = -350 to -348.
        Cube("Left", borders, material, new Vector3(M(b), M(h), M(d)), new Vector3(-M((w - b) * 0.5f), 0, 0));
        Cube("Right", borders, material, new Vector3(M(b), M(h), M(d)), new Vector3(M((w - b) * 0.5f), 0, 0));
        Cube("Top", borders, material, new Vector3(M(w), M(b), M(d)), new Vector3(0, M((h * 0.5f) - (b * 0.5f)), 0));
        Cube("Bottom", borders, material, new Vector3(M(w), M(b), M(d)), new Vector3(0, -M((h * 0.5f) - (b * 0.5f)), 0));
        AddTheme(interactable, Style.BorderTheme);
    }

    private TextMesh3D CreateTextLabel(Node root, Interactable interactable)
    {
        var b = Style.BorderWidth;
        var margins = Style.ExtraMargins;
        // The style keeps its margins as left, top, right, bottom, but right is passed before top
        // here; keep the swap when changing either side.
        var text = Text(root, "Text", new Vector2(Size.X - (2 * b), Size.Y - (2 * b)), 0, Style.TextAlignment, new Padding(margins.X, margins.Z, margins.Y, margins.W));
        // The multiline theme is only a fallback, used when the style has no single-line label
        // theme.
        AddTheme(interactable, Style.TextlabelTheme ?? Style.MultilineTextlabelTheme);
        return text;
    }

    /// <summary>
    /// A square box as high as the inside of the frame, 66 pixels on a 70 pixel button with a
    /// border of 2. Text fills it with the same label as the main text.
    /// </summary>
    private TextMesh3D CreateIconTextLabel(Node root, string name, float x, Interactable interactable)
    {
        var b = Style.BorderWidth;
        var text = Text(root, name, new Vector2(Size.Y - (2 * b), Size.Y - (2 * b)), x, Alignment.MiddleCenter, default);
        AddTheme(interactable, Style.TextlabelTheme);
        return text;
    }

    /// <summary>3D text laid out in pixels on a node scaled down to metres.</summary>
    private TextMesh3D Text(Node root, string name, Vector2 box, float x, Alignment alignment, Padding margins)
    {
        // The text sits a tenth of a pixel in front of the slab's front face, so that the two
        // surfaces do not coincide.
        var node = new Node(name, root)
        {
            LocalScale = new Vector3(1 / RefSize),
            LocalPosition = new Vector3(M(x), 0, -M(Size.Z + 0.1f)),
        };
        var text = node.AddComponent<TextMesh3D>();
        text.Size = box;
        text.Settings = new TextSettings
        {
            Font = Font.CondensedDemibold,
            Size = Style.FontSize / PointsPerPixel,
            Alignment = alignment,
            Margins = margins,
            Wrap = false,
            Overflow = TextOverflow.Ellipsis,
        };
        // Invariant casing gives the same label under every system language; under Turkish rules,
        // for example, "i" would become a dotted capital.
        text.Text = Label.ToUpperInvariant();
        return text;
    }

    private SpriteRenderer CreateIcon(Node root, string name, Sprite sprite, float x, InteractableTheme? theme, Interactable interactable)
    {
        // One pixel in front of the front face, and so also in front of the text. The scale is 48
        // / 128 = 0.375.
        var node = new Node(name, root)
        {
            LocalPosition = new Vector3(M(x), 0, -M(Size.Z + 1)),
            LocalScale = new Vector3(IconSize / 128, IconSize / 128, 1),
        };
        var icon = node.AddComponent<SpriteRenderer>();
        icon.Sprite = sprite;
        AddTheme(interactable, theme);
        return icon;
    }
}
