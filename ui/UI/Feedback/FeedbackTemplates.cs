using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI.Shapes;

namespace Corvane.Novara.UI.Feedback;

/// <summary>
/// The success and failure signs, registered under their catalogue paths: a white badge with a cyan ring and tick,
/// or a red ring and cross, drawn over everything. The marks rise in the toolkit's pixels, about 5 cm.
/// </summary>
public static class FeedbackTemplates
{
    private const float BadgeRadius = 0.12f;
    private const float RingRadius = 0.1f;

    public static void Register(NodeTemplates templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(NovaraResources.NOVARAEntities.FeedbackSuccess, parent => Build(parent, "FeedbackSuccess", CorvaneColors.Cyan, Signs.Tick()));
        templates.Register(NovaraResources.NOVARAEntities.FeedbackFail, parent => Build(parent, "FeedbackFail", CorvaneColors.Red, Signs.Cross()));
    }

    private static Node Build(Node parent, string name, Color color, Mesh sign)
    {
        var root = new Node(name, parent);
        var pixels = new Node("Pixels", root) { LocalScale = new Vector3(UIConst.UI3DScalingFactor) };
        var container = new Node("MoveContainer", pixels);
        var marks = new Node("Marks", container) { LocalScale = new Vector3(UIConst.PixelPerMeter) };

        // The badge lies a little behind the marks, so that it is drawn first among the overlays.
        Mark(marks, "Badge", Signs.Disc(BadgeRadius), CorvaneColors.White, depth: 0.02f);
        Mark(marks, "Ring", Signs.Ring(RingRadius), color, depth: 0f);
        Mark(marks, "Sign", sign, color, depth: -0.01f);

        var feedback = root.AddComponent<VisualFeedback>();
        feedback.MoveContainer = container;
        return root;
    }

    private static void Mark(Node parent, string name, Mesh mesh, Color color, float depth)
    {
        var node = new Node(name, parent) { LocalPosition = new Vector3(0, 0, depth) };
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.CastShadows = false;
        renderer.ReceiveShadows = false;
        node.AddComponent<VisualFeedbackMaterialAdjuster>().MarkColor = color;
    }
}
