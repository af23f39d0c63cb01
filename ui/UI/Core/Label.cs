using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI.Shapes;

namespace Corvane.Novara.UI.Core;

/// <summary>
/// A world-space text on a background that grows with the text, optionally led by a square icon plate: the label
/// that label connections hang on objects. The text is set in pixels on a node scaled to the toolkit's 2048 pixels
/// to the metre; the backgrounds are unit quads scaled in metres.
/// </summary>
public sealed class Label : NodeComponent
{
    /// <summary>How far the text stands in front of its background, in metres.</summary>
    private const float TextLift = -0.003f;

    private const float TextPixels = 44f;

    /// <summary>How much of the icon plate the icon covers.</summary>
    private const float IconShare = 0.6f;
    /// <summary>Room left and right of the text, part of its preferred width and so of the background's.</summary>
    private const float TextMarginPixels = 30f;

    public Node? TextBackground { get; set; }

    public Node? IconBackground { get; set; }

    public TextMesh3D? LabelText { get; set; }

    /// <summary>The material of the line that ties the label to its object.</summary>
    public Material? LineRendererMaterial { get; set; }

    /// <summary>The height of the background, in pixels.</summary>
    public int LabelHeight { get; set; } = 88;

    /// <summary>A label with its parts: a dark background, white text, and with an icon a cyan plate at its left.</summary>
    public static Label Create(string text, Sprite? icon = null)
    {
        var root = new Node("Label");
        var label = root.AddComponent<Label>();
        label.TextBackground = Quad(root, "TextBackground", CorvaneColors.Anthracite);

        if (icon is not null)
        {
            var plate = Quad(root, "IconBackground", CorvaneColors.Cyan);
            var side = label.LabelHeight * UIConst.UI3DScalingFactor;
            plate.LocalScale = new Vector3(side, side, 1);
            var glyph = new Node("Icon", plate)
            {
                LocalPosition = new Vector3(0, 0, TextLift),
                LocalScale = new Vector3(IconShare / icon.Size.X, IconShare / icon.Size.Y, 1),
            };
            glyph.AddComponent<SpriteRenderer>().Sprite = icon;
            label.IconBackground = plate;
        }

        var textNode = new Node("LabelText", root) { LocalScale = new Vector3(UIConst.UI3DScalingFactor, UIConst.UI3DScalingFactor, 1) };
        label.LabelText = textNode.AddComponent<TextMesh3D>();
        label.LabelText.Settings = new TextSettings { Font = Font.CondensedDemibold, Size = TextPixels, Alignment = Engine.UI.Alignment.MiddleCenter, Wrap = false, Margins = new Padding(TextMarginPixels, TextMarginPixels, 0, 0) };
        label.LabelText.Color = CorvaneColors.White;
        label.LineRendererMaterial = SignMaterials.SeeThrough(CorvaneColors.White, "LabelLine");
        label.ChangeText(text);
        return label;
    }

    /// <summary>Sets the text and fits the background to it at once; with an icon, the background starts where the icon ends.</summary>
    public void ChangeText(string text)
    {
        if (LabelText is null || TextBackground is null)
        {
            return;
        }

        LabelText.Text = text;
        LabelText.Rebuild();
        var preferred = LabelText.PreferredSize;
        LabelText.Size = preferred;

        TextBackground.LocalScale = new Vector3(preferred.X * UIConst.UI3DScalingFactor, LabelHeight * UIConst.UI3DScalingFactor, TextBackground.LocalScale.Z);
        if (IconBackground is null)
        {
            TextBackground.LocalPosition = Vector3.Zero;
            LabelText.Node.LocalPosition = new Vector3(0, 0, TextLift);
            return;
        }

        var iconWidth = IconBackground.LocalScale.X;
        var total = iconWidth + TextBackground.LocalScale.X;
        IconBackground.LocalPosition = new Vector3((iconWidth / 2) - (total / 2), 0, 0);
        TextBackground.LocalPosition = new Vector3(iconWidth / 2, 0, 0);
        LabelText.Node.LocalPosition = new Vector3(iconWidth / 2, 0, TextLift);
    }

    private static Node Quad(Node parent, string name, Color color)
    {
        var node = new Node(name, parent);
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMeshes.Quad(Vector2.One, name);
        var material = new Material(ShaderNames.Unlit, name) { Cull = CullMode.Off };
        material.SetColor(LitProperties.BaseColor, color);
        renderer.Material = material;
        renderer.CastShadows = false;
        return node;
    }
}
