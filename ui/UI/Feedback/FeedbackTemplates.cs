using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;

namespace Corvane.Novara.UI.Feedback;

/// <summary>
/// The success and failure signs, registered under their catalogue paths: a white badge with a cyan ring and tick,
/// or a red ring and cross, flat layers drawn over everything. The sign is part of the interface, as pages are: it is
/// drawn with them over the finished scene, so that it shows over a page standing behind it and keeps its colours
/// whatever the scene's look. The marks rise in the toolkit's pixels, about 5 cm.
/// </summary>
public static class FeedbackTemplates
{
    private const float BadgeSize = 0.22f;
    private const float SignSize = 0.13f;

    /// <summary>Each layer lies a little in front of the one under it, so that they are drawn in order.</summary>
    private const float LayerStep = 0.004f;

    public static void Register(NodeTemplates templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(NovaraResources.NOVARAEntities.FeedbackSuccess, parent => Build(parent, "FeedbackSuccess", CorvaneColors.Cyan, NovaraResources.Sprites.Icons.Checkmark));
        templates.Register(NovaraResources.NOVARAEntities.FeedbackFail, parent => Build(parent, "FeedbackFail", CorvaneColors.Red, NovaraResources.Sprites.Icons.Close));
    }

    private static Node Build(Node parent, string name, Color color, string sign)
    {
        var root = new Node(name, parent) { Layer = Layers.UI };
        var pixels = new Node("Pixels", root) { LocalScale = new Vector3(UIConst.UI3DScalingFactor), Layer = Layers.UI };
        var container = new Node("MoveContainer", pixels) { Layer = Layers.UI };
        var marks = new Node("Marks", container) { LocalScale = new Vector3(UIConst.PixelPerMeter), Layer = Layers.UI };

        Mark(marks, "Badge", NovaraResources.Sprites.FilledCircle, CorvaneColors.White, BadgeSize, layer: 0);
        Mark(marks, "Ring", NovaraResources.Sprites.ThickCircle, color, BadgeSize, layer: 1);
        Mark(marks, "Sign", sign, color, SignSize, layer: 2);

        var feedback = root.AddComponent<VisualFeedback>();
        feedback.MoveContainer = container;
        return root;
    }

    private static void Mark(Node parent, string name, string sprite, Color color, float size, int layer)
    {
        var node = new Node(name, parent) { LocalPosition = new Vector3(0, 0, -layer * LayerStep), Layer = Layers.UI };
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMeshes.Quad(new Vector2(size), name);
        renderer.CastShadows = false;
        renderer.ReceiveShadows = false;
        var picture = new Material(ShaderNames.Unlit, name);
        picture.SetTexture(LitProperties.BaseMap, ResourceLoader.GetResource<Texture2D>(new SpriteResource(sprite)));
        renderer.Material = picture;
        node.AddComponent<VisualFeedbackMaterialAdjuster>().MarkColor = color;
    }
}
