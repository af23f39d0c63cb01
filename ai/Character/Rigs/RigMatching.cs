using Corvane.Novara.Engine;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Character.Rigs;

/// <summary>
/// On the root of the stylized avatars' control rig: binds the rig's constraints to the joints of the avatar at hand,
/// found by name below its hips. A joint the avatar lacks leaves that part of its constraint as the template had it.
/// </summary>
public sealed class RigMatching : NodeComponent
{
    public TwoBoneIkConstraint? LeftHandConstraint { get; set; }

    public TwoBoneIkConstraint? RightHandConstraint { get; set; }

    public TwoBoneIkConstraint? LeftFootConstraint { get; set; }

    public TwoBoneIkConstraint? RightFootConstraint { get; set; }

    public MultiRotationConstraint? SpineConstraint { get; set; }

    public void MatchRigToAvatarHips(Node hips)
    {
        ArgumentNullException.ThrowIfNull(hips);
        if (SpineConstraint is not null && hips.FindChildInHierarchy("Spine") is { } spine)
        {
            SpineConstraint.ConstrainedObject = spine;
        }

        MatchTwoBoneIk(LeftHandConstraint, hips, "LeftHand");
        MatchTwoBoneIk(RightHandConstraint, hips, "RightHand");
        MatchTwoBoneIk(LeftFootConstraint, hips, "LeftFoot");
        MatchTwoBoneIk(RightFootConstraint, hips, "RightFoot");
    }

    /// <summary>The chain's end joint becomes the tip, its parent the middle and the parent's parent the root, as far as each is there.</summary>
    public static void MatchTwoBoneIk(TwoBoneIkConstraint? constraint, Node hips, string endJoint)
    {
        ArgumentNullException.ThrowIfNull(hips);
        if (constraint is null || hips.FindChildInHierarchy(endJoint) is not { } tip)
        {
            return;
        }

        constraint.Tip = tip;
        if (tip.Parent is not { } mid)
        {
            return;
        }

        constraint.Mid = mid;
        if (mid.Parent is { } root)
        {
            constraint.Root = root;
        }
    }
}
