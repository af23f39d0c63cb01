/*
 * Builds each controller or hand as a small tree of nodes carrying simple meshes. Register hands
 * the template store one build function per path: Pair makes the left and right entries of a
 * controller from one shape and colour, and the two hands get their own. BuildController assembles
 * the pieces, wires the reaction component to its input actions and adds the hints last; BuildHand
 * lays out palm and fingers and tells HandGrabPose which joints to bend. Left and right share one
 * layout, mirrored by a sign. The class keeps no state but its colours, and each build makes its
 * own meshes and materials.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;
using C = Corvane.Novara.Media.ResourceHandling.NovaraResources.Prefabs.Controllers;

namespace Corvane.Novara.Input;

/// <summary>
/// The controller and hand models, built by code and registered under their resource paths. A controller model's
/// first five children are its moving parts (trigger, grip, stick, two buttons) for <see cref="Controller_Reaction"/>;
/// it carries a click hint on the trigger and a resting hint on the stick. A hand model carries the animator whose
/// "IsGrabbing" closes its fingers.
/// </summary>
public static class ControllerModelTemplates
{
    private static readonly Color Dark = new(0.08f, 0.09f, 0.1f);
    private static readonly Color Light = new(0.88f, 0.89f, 0.9f);
    /// <summary>
    /// Colours the moving parts of every controller, whatever its body colour, and serves as body
    /// colour for one pair too.
    /// </summary>
    private static readonly Color Accent = new(0.3f, 0.32f, 0.35f);
    private static readonly Color Hint = new(0.2f, 0.85f, 1f);
    private static readonly Color Skin = new(0.85f, 0.86f, 0.9f);

    /// <summary>
    /// Picks the body in BuildController. RingAbove and Rounded share the same rounded body, and
    /// only RingAbove adds the tilted ring; Wand has a long handle, a round head and a halo, with
    /// the stick centred on the head.
    /// </summary>
    private enum Shape
    {
        RingAbove,
        Wand,
        Rounded,
    }

    public static void Register(NodeTemplates templates)
    {
        Pair(templates, C.Quest1Left, C.Quest1Right, Shape.RingAbove, Dark);
        Pair(templates, C.Quest2Left, C.Quest2Right, Shape.RingAbove, Light);
        Pair(templates, C.Quest3Left, C.Quest3Right, Shape.Rounded, Dark);
        Pair(templates, C.QuestProLeft, C.QuestProRight, Shape.Rounded, Accent);
        Pair(templates, C.Pico3Left, C.Pico3Right, Shape.RingAbove, Light);
        Pair(templates, C.Pico4Left, C.Pico4Right, Shape.RingAbove, Light);
        Pair(templates, C.Pico4ULeft, C.Pico4URight, Shape.Rounded, Light);
        Pair(templates, C.ViveFocusLeft, C.ViveFocusRight, Shape.RingAbove, Dark);
        Pair(templates, C.ViveLeft, C.ViveRight, Shape.Wand, Dark);
        templates.Register(C.HandLeft, parent => BuildHand(parent, left: true));
        templates.Register(C.HandRight, parent => BuildHand(parent, left: false));
    }

    /// <summary>
    /// The path is used twice: as the key of the template and, by its last segment, as the name of
    /// the root node. Pairs given the same shape and colour come out alike except for that name.
    /// </summary>
    private static void Pair(NodeTemplates templates, string left, string right, Shape shape, Color colour)
    {
        templates.Register(left, parent => BuildController(parent, left, shape, colour, isLeft: true));
        templates.Register(right, parent => BuildController(parent, right, shape, colour, isLeft: false));
    }

    private static Node BuildController(Node parent, string path, Shape shape, Color colour, bool isLeft)
    {
        // The layer is copied from the parent at build time and passed on from node to node, so
        // the whole model lands on the parent's layer.
        var root = new Node(Path.GetFileName(path), parent) { Layer = parent.Layer };
        var body = ModelParts.Lit("ControllerBody", colour, roughness: 0.45f);
        var parts = ModelParts.Lit("ControllerParts", Accent, roughness: 0.35f);
        var cylinder = ModelParts.Cylinder(20, "ControllerCylinder");
        var sphere = PrimitiveMeshes.Sphere(0.5f, 20, 10, "ControllerSphere");
        var box = PrimitiveMeshes.Box(Vector3.One, "ControllerBox");
        // Mirrors the model across X: the grip's 0.017 puts it at +0.017 on the left controller
        // and at −0.017 on the right one. Offsets without this factor are the same for both.
        var side = isLeft ? 1f : -1f;
        var wand = shape == Shape.Wand;

        // The moving parts come first, in the order that the reaction component reads them.
        ModelParts.Part(root, "Trigger", box, parts, new Vector3(0, -0.025f, 0.035f), new Vector3(0.018f, 0.028f, 0.012f));
        ModelParts.Part(root, "Grip", box, parts, new Vector3(side * 0.017f, -0.045f, -0.005f), new Vector3(0.006f, 0.035f, 0.02f));
        // An unscaled pivot: turning or moving it carries stem and cap along, and its lack of
        // scale keeps them at their own sizes. Being its children, they also take no place among
        // the root's first five.
        var stick = new Node("JoyStick", root) { Layer = root.Layer, LocalPosition = new Vector3(wand ? 0 : side * -0.006f, 0.012f, wand ? 0.03f : 0.012f) };
        ModelParts.Part(stick, "Stem", cylinder, parts, new Vector3(0, 0.004f, 0), new Vector3(0.003f, 0.008f, 0.003f));
        ModelParts.Part(stick, "Cap", cylinder, body, new Vector3(0, 0.009f, 0), new Vector3(wand ? 0.017f : 0.009f, 0.003f, wand ? 0.017f : 0.009f));
        ModelParts.Part(root, "Button1", cylinder, parts, new Vector3(side * 0.01f, 0.011f, -0.006f), new Vector3(0.0045f, 0.003f, 0.0045f));
        ModelParts.Part(root, "Button2", cylinder, parts, new Vector3(side * 0.002f, 0.011f, -0.018f), new Vector3(0.0045f, 0.003f, 0.0045f));

        if (wand)
        {
            // The cylinder has radius 1 and height 1, so this scale gives a handle of 1.8 cm
            // radius and 10 cm length.
            ModelParts.Part(root, "Body", cylinder, body, new Vector3(0, -0.04f, -0.04f), new Vector3(0.018f, 0.1f, 0.018f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f));
            ModelParts.Part(root, "Head", cylinder, body, new Vector3(0, 0.004f, 0.03f), new Vector3(0.03f, 0.012f, 0.03f));
            ModelParts.Part(root, "Halo", ModelParts.Ring(0.032f, 0.048f, 32, "ControllerHalo"), body, new Vector3(0, 0.01f, 0.07f), Vector3.One, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.6f));
        }
        else
        {
            ModelParts.Part(root, "Body", sphere, body, new Vector3(0, -0.02f, 0), new Vector3(0.038f, 0.06f, 0.05f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f));
            ModelParts.Part(root, "Face", cylinder, body, new Vector3(0, 0.007f, -0.004f), new Vector3(0.022f, 0.004f, 0.026f));
            if (shape == Shape.RingAbove)
            {
                var ring = new Node("TrackingRing", root) { Layer = root.Layer, LocalPosition = new Vector3(side * -0.012f, 0.028f, 0.012f) };
                // The right-hand factor applies first: the ring tilts about X by 0.55 rad (about
                // 32°), then leans about Z by 0.45 rad (about 26°), to opposite sides for left and
                // right.
                ring.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * -0.45f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.55f);
                // A material of its own, because culling is switched off for the ring and the
                // body's material must keep its setting. The ring is a single layer of triangles
                // and would otherwise vanish from one side.
                var band = ModelParts.Lit("TrackingRing", colour, roughness: 0.45f);
                band.Cull = CullMode.Off;
                ModelParts.Part(ring, "Band", ModelParts.Ring(0.032f, 0.045f, 40, "TrackingRingBand"), band, Vector3.Zero, Vector3.One);
                // A second ring 6 mm below the first along the ring's own tilted axis, which makes
                // the flat band look like a hoop with some depth.
                ModelParts.Part(ring, "Rim", ModelParts.Ring(0.032f, 0.045f, 40, "TrackingRingRim"), band, new Vector3(0, -0.006f, 0), Vector3.One);
            }
        }

        var reaction = root.AddComponent<Controller_Reaction>();
        reaction.LorR = isLeft ? "L" : "R";
        // The five actions are looked up by name in this hand's asset, whereas the parts they move
        // are found by child position. Renaming an action or reordering the parts therefore breaks
        // a different half of the link. The asset is enabled once all five are assigned.
        reaction.Asset = Controller_Reaction.ActionsFor(isLeft ? "left" : "right");
        reaction.TriggerR = reaction.Asset.FindAction("Trigger");
        reaction.GripR = reaction.Asset.FindAction("Grip");
        reaction.JoyStickR = reaction.Asset.FindAction("JoyStick");
        reaction.Button1R = reaction.Asset.FindAction("Button1");
        reaction.Button2R = reaction.Asset.FindAction("Button2");
        reaction.Asset.Enable();

        // Hints hang on the root after the moving parts, so they neither shift the first five
        // children nor move with the trigger or stick. The second is placed from the stick's
        // position, 18 mm higher, and so follows the wand's different layout.
        AddHint(root, ControllerInteractionVariant.Click, new Vector3(0, -0.025f, 0.05f), sphere);
        AddHint(root, ControllerInteractionVariant.Undefined, stick.LocalPosition + new Vector3(0, 0.018f, 0), sphere);
        return root;
    }

    /// <summary>
    /// The location node marks the spot and carries the variant it stands for; the glow is a child,
    /// so its scale leaves the location node unscaled.
    /// </summary>
    private static void AddHint(Node root, ControllerInteractionVariant variant, Vector3 position, Mesh sphere)
    {
        var location = new Node($"Hint {variant}", root) { Layer = root.Layer, LocalPosition = position };
        ModelParts.Part(location, "Glow", sphere, ModelParts.Unlit("ControllerHint", Hint), Vector3.Zero, new Vector3(0.012f));
        location.AddComponent(new ControllerIndicatorLocation { IndicatorLocationType = variant });
    }

    private static Node BuildHand(Node parent, bool left)
    {
        var root = new Node(left ? "Hand_Left" : "Hand_Right", parent) { Layer = parent.Layer };
        var skin = ModelParts.Lit("HandSkin", Skin, roughness: 0.7f);
        var sphere = PrimitiveMeshes.Sphere(0.5f, 16, 8, "HandSphere");
        var side = left ? 1f : -1f;
        ModelParts.Part(root, "Palm", sphere, skin, new Vector3(0, 0, 0.02f), new Vector3(0.085f, 0.028f, 0.095f));

        // May be added before the animator, since it looks the animator up on each update instead
        // of keeping a reference.
        var pose = root.AddComponent<HandGrabPose>();
        // Knuckle positions and lengths in metres as seen on the left hand; side flips X for the
        // right, so Finger1 sits at −0.03 on the left and +0.03 on the right.
        ReadOnlySpan<(float X, float Z, float Length)> fingers = [(-0.03f, 0.065f, 0.05f), (-0.01f, 0.072f, 0.058f), (0.01f, 0.07f, 0.055f), (0.029f, 0.062f, 0.045f)];
        for (var i = 0; i < fingers.Length; i++)
        {
            var (x, z, length) = fingers[i];
            AddFinger(root, pose, sphere, skin, $"Finger{i + 1}", new Vector3(side * x, 0, z), length, Quaternion.Identity);
        }

        AddFinger(root, pose, sphere, skin, "Thumb", new Vector3(side * -0.045f, -0.005f, 0.005f), 0.045f, Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * -0.8f));

        // The controller holds a single bool and no motion: HandGrabPose reads that flag and turns
        // the joints itself.
        var animator = root.AddComponent<Animator>();
        animator.Controller = new AnimatorController("Hand", [new AnimatorParameter("IsGrabbing", AnimatorParameterKind.Bool)]);
        return root;
    }

    /// <summary>
    /// Builds two joints, with the tip a child of the knuckle so that their bends add up: 70° and
    /// 80° at a full grab turn the end by 150°. Each segment covers half the length plus a little
    /// extra, so that the two overlap at the joint. For length 0.05 the tip sits at 0.025, and the
    /// base mesh is 0.033 long around 0.0125.
    /// </summary>
    private static void AddFinger(Node root, HandGrabPose pose, Mesh sphere, Material skin, string name, Vector3 position, float length, Quaternion turn)
    {
        var knuckle = new Node(name, root) { Layer = root.Layer };
        knuckle.SetLocalPose(position, turn);
        var half = length / 2;
        ModelParts.Part(knuckle, "Base", sphere, skin, new Vector3(0, 0, half / 2), new Vector3(0.016f, 0.016f, half + 0.008f));
        var tip = new Node("Tip", knuckle) { Layer = root.Layer, LocalPosition = new Vector3(0, 0, half) };
        ModelParts.Part(tip, "End", sphere, skin, new Vector3(0, 0, half / 2), new Vector3(0.015f, 0.015f, half + 0.006f));
        pose.AddFinger(knuckle, tip);
    }
}
