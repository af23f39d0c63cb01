/*
 * Registers a builder for the radial menu's node tree and supplies the icons for connectable
 * objects. RadialMenuInstaller calls Register while it installs its bindings, and the menu it
 * binds is then made through Build. Build only creates the parts and hands them to RadialMenu:
 * segments and icons all start at the centre, and RadialMenu turns, fills and places as many as it
 * has entries. RingSprite paints the one ring texture that the segments of a menu share.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Input;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI;

namespace Corvane.Novara.Shell.Radial;

/// <summary>
/// The radial menu's object template: a world canvas with eight ring segments and their icons, a round close button
/// in the middle and a tooltip box above; and the icon set of connectable objects.
/// </summary>
public static class RadialMenuTemplate
{
    /// <summary>How many entries the template has room for.</summary>
    public const int SegmentCount = 8;

    /// <summary>
    /// Serves as canvas size and as texture size, so one ring texel covers one canvas pixel.
    /// </summary>
    private const int RingSize = 340;
    private const float RingInner = 72f;
    private const int IconSize = 56;
    private const int CenterSize = 76;
    /// <summary>
    /// Measured to each side of the top; a partly filled segment shows only the side where its
    /// sweep begins.
    /// </summary>
    private const float SegmentGapDegrees = 1.5f;

    /// <summary>
    /// Both the images' first colour and their handlers' default, so losing focus restores the
    /// initial look.
    /// </summary>
    private static readonly Color SegmentColor = new(CorvaneColors.Anthracite.R, CorvaneColors.Anthracite.G, CorvaneColors.Anthracite.B, 0.88f);

    public static void Register(NodeTemplates templates)
    {
        // Templates belong to the world and installers can run again, so a second registration is
        // skipped.
        if (!templates.Contains(NovaraResources.UI.RadialMenu))
        {
            templates.Register(NovaraResources.UI.RadialMenu, Build);
        }
    }

    /// <summary>The icons of the menu of a connectable object: deleting one of its connection points.</summary>
    public static RadialMenuType ConnectableMenuIcons()
    {
        var type = new RadialMenuType();
        // A sprite that can't be loaded leaves the list empty instead of adding null.
        if (ResourceLoader.GetResource(new SpriteResource(NovaraResources.Sprites.Icons.DeleteOutline)) is { } delete)
        {
            type.MenuIcons.Add(delete);
        }

        return type;
    }

    private static Node Build(Node parent)
    {
        var canvas = StandardUIObjectUtil.CreateEmptyScalingCanvas("RadialMenu");
        var root = canvas.Node;
        root.SetParent(parent, keepWorldPose: false);
        // Must come before any child is made, because Rect copies the parent's layer once, at
        // creation.
        UIObjectUtility.PutOnInterfaceLayer(root);
        canvas.Rect.SizeDelta = new Vector2(RingSize, RingSize);
        var menu = root.AddComponent<RadialMenu>();
        var ring = RingSprite();

        // Index i here and in the icon loop must mean the same entry: RadialMenu pairs the two
        // lists by position.
        for (var i = 0; i < SegmentCount; i++)
        {
            var segment = Rect($"Segment {i}", root, RingSize);
            // The fill sweeps clockwise from the top; turned a quarter back, a segment's own turn centres it on its icon.
            var fill = Rect("Fill", segment, RingSize);
            // With eight entries RadialMenu turns segment 0 by 22.5 - 90 = -67.5 degrees; this +90
            // makes it 22.5, so the 45 degree sweep runs from 22.5 to -22.5 around the top, where
            // icon 0 sits.
            fill.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
            var image = fill.AddComponent(new Image { Sprite = ring, Type = ImageType.Filled, Fill = FillMethod.Radial, Color = SegmentColor });
            fill.AddComponent(new ChangeColorHandler { ImageComponent = image, DefaultColor = SegmentColor, ActiveColor = CorvaneColors.Cyan });
            menu.RadialButtons.Add(segment);
        }

        for (var i = 0; i < SegmentCount; i++)
        {
            var icon = Rect($"Icon {i}", root, IconSize);
            var image = icon.AddComponent(new Image { Color = CorvaneColors.White, PreserveAspect = true });
            // Both colours are white, so focus shows on the segment behind and the icon keeps its
            // look.
            icon.AddComponent(new ChangeColorHandler { ImageComponent = image, DefaultColor = CorvaneColors.White, ActiveColor = CorvaneColors.White });
            menu.RadialButtonImages.Add(icon.AddComponent<RadialButtonImage>());
        }

        var centre = Rect("Center", root, CenterSize);
        var disc = centre.AddComponent(new Image { Sprite = ResourceLoader.GetResource(new SpriteResource("Sprites/Circle_Filled")), Color = SegmentColor });
        centre.AddComponent(new ChangeColorHandler { ImageComponent = disc, DefaultColor = SegmentColor, ActiveColor = CorvaneColors.Cyan });
        var close = Rect("CloseIcon", centre, CenterSize / 2);
        var closeImage = close.AddComponent(new Image { Sprite = ResourceLoader.GetResource(new SpriteResource(NovaraResources.Sprites.Icons.Close)), Color = CorvaneColors.White, PreserveAspect = true });
        menu.CenterButton = centre.AddComponent<RadialButtonImage>();
        menu.CenterButtonImage = closeImage;

        var box = Rect("Tooltip", root, 0);
        box.GetComponent<CanvasRect>()!.SizeDelta = new Vector2(300, 48);
        // 170 + 36 puts the box 206 pixels above the centre, clear of the ring.
        box.GetComponent<CanvasRect>()!.AnchoredPosition = new Vector2(0, (RingSize / 2f) + 36);
        box.AddComponent(new Image { Sprite = ResourceLoader.GetResource(NovaraResources.Sprites.NineSlices.Filled16), Type = ImageType.Sliced, Color = CorvaneColors.Anthracite });
        var text = Rect("Text", box, 0);
        text.GetComponent<CanvasRect>()!.SizeDelta = new Vector2(280, 40);
        // The label has to stay a direct child of the box, since RadialMenu shows and hides the
        // tooltip through the label's parent.
        menu.ToolTipContainer = text.AddComponent(new Label { FontSize = 26, Alignment = Alignment.MiddleCenter, Color = CorvaneColors.White });
        box.SetActive(false);
        return root;
    }

    private static Node Rect(string name, Node parent, int size)
    {
        var node = new Node(name, parent) { Layer = parent.Layer };
        node.AddComponent<CanvasRect>().SizeDelta = new Vector2(size, size);
        return node;
    }

    /// <summary>A white ring, from the inner radius to the edge, with a thin gap at the top so that segments stand apart.</summary>
    private static Sprite RingSprite()
    {
        var texture = new Texture2D(RingSize, RingSize, name: "RadialMenuRing") { Mipmaps = false, WrapU = TextureWrap.Clamp, WrapV = TextureWrap.Clamp };
        var data = texture.Data;
        // 169.5 lies between two pixels, which keeps the ring symmetric.
        var centre = (RingSize - 1) / 2f;
        var outer = (RingSize / 2f) - 2f;
        for (var y = 0; y < RingSize; y++)
        {
            for (var x = 0; x < RingSize; x++)
            {
                var dx = x - centre;
                var dy = y - centre;
                var radius = MathF.Sqrt((dx * dx) + (dy * dy));
                // Each factor fades over one pixel to smooth an edge: at the outer radius of 168,
                // alpha is half; at 167.5 full; at 168.5 zero.
                var edge = Math.Clamp(outer - radius + 0.5f, 0f, 1f) * Math.Clamp(radius - RingInner + 0.5f, 0f, 1f);
                // Swapping the usual arguments measures the angle from the vertical axis, and the
                // absolute value mirrors it to both sides.
                var angle = MathF.Abs(MathF.Atan2(dx, dy)) * MathX.Rad2Deg;
                // Degrees past the gap times radius give an arc length in pixels, so this edge
                // also fades over one pixel at every radius. At radius 120 the gap is about 3.1
                // pixels wide per side.
                var gap = Math.Clamp((angle - SegmentGapDegrees) * radius * MathX.Deg2Rad + 0.5f, 0f, 1f);
                var alpha = (byte)(255 * edge * gap);
                var offset = ((y * RingSize) + x) * 4;
                data[offset] = 255;
                data[offset + 1] = 255;
                data[offset + 2] = 255;
                data[offset + 3] = alpha;
            }
        }

        return Sprite.Whole(texture);
    }
}
