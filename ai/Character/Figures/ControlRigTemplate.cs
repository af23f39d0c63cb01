using Corvane.Novara.Character.Rigs;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Character.Figures;

/// <summary>
/// The control rig of the stylized avatars, a template made in code: a rig whose two-bone constraints reach each hand
/// and foot for a target of its own and whose multi-rotation constraint turns the spine, with a
/// <see cref="RigMatching"/> that binds them to the avatar at hand. The constraints carry no weight until a pose asks
/// for them, so that a freshly bound rig leaves the animation as it is.
/// </summary>
public static class ControlRigTemplate
{
    public const string Path = "NOVARAEntities/Character/ControlRig";

    public static void Register(NodeTemplates templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(Path, Build);
    }

    private static Node Build(Node parent)
    {
        var root = new Node("ControlRig", parent);
        root.AddComponent<Rig>();
        var matching = root.AddComponent<RigMatching>();
        matching.LeftHandConstraint = Limb(root, "LeftHandIK");
        matching.RightHandConstraint = Limb(root, "RightHandIK");
        matching.LeftFootConstraint = Limb(root, "LeftFootIK");
        matching.RightFootConstraint = Limb(root, "RightFootIK");

        var spine = new Node("SpineRotation", root);
        var source = new Node("SpineRotation_source", spine);
        var rotation = spine.AddComponent<MultiRotationConstraint>();
        rotation.Weight = 0f;
        rotation.MaintainOffset = true;
        rotation.Sources.Add(new RotationSource(source));
        matching.SpineConstraint = rotation;
        return root;
    }

    private static TwoBoneIkConstraint Limb(Node root, string name)
    {
        var node = new Node(name, root);
        var constraint = node.AddComponent<TwoBoneIkConstraint>();
        constraint.Weight = 0f;
        constraint.Target = new Node(name + "_target", node);
        constraint.Hint = new Node(name + "_hint", node);
        return constraint;
    }
}
