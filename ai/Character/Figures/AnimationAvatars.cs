/*
 * Pairs parts of a humanoid body with the names of figure nodes, in one table for the stylized
 * avatars and another for the realistic characters. When the class initializes, each table goes
 * together with a path into a HumanoidDescription, and every later read returns that same
 * instance. ForAvatar picks between the two stylized descriptions by gender; the realistic one is
 * read straight from its property.
 */
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Character.Figures;

/// <summary>
/// Which joints of the characters' figures play which part, so that the look-at pass can turn spine, head and eyes:
/// the stylized avatars ("AnimationAvatars/Masculine", "AnimationAvatars/Feminine") and the realistic characters.
/// </summary>
public static class AnimationAvatars
{
    /// <summary>
    /// As a public constant, the value is compiled into assemblies that use it, so a change reaches
    /// them only when they are rebuilt.
    /// </summary>
    public const string MasculinePath = "AnimationAvatars/Masculine";
    public const string FemininePath = "AnimationAvatars/Feminine";
    public const string RealisticPath = "AnimationAvatars/Realistic";

    /// <summary>
    /// The numbering is shifted by one: Chest is "Spine1" and UpperChest is "Spine2", while plain
    /// "Spine" is the lowest of the three. RigMatching looks up "Spine", "LeftHand", "RightHand",
    /// "LeftFoot" and "RightFoot" by literal name, so a rename here has to be made there too.
    /// </summary>
    private static readonly Dictionary<HumanoidJoint, string> AvatarJoints = new()
    {
        [HumanoidJoint.Hips] = "Hips",
        [HumanoidJoint.Spine] = "Spine",
        [HumanoidJoint.Chest] = "Spine1",
        [HumanoidJoint.UpperChest] = "Spine2",
        [HumanoidJoint.Neck] = "Neck",
        [HumanoidJoint.Head] = "Head",
        [HumanoidJoint.LeftEye] = "LeftEye",
        [HumanoidJoint.RightEye] = "RightEye",
        [HumanoidJoint.LeftUpperArm] = "LeftArm",
        [HumanoidJoint.LeftLowerArm] = "LeftForeArm",
        [HumanoidJoint.LeftHand] = "LeftHand",
        [HumanoidJoint.RightUpperArm] = "RightArm",
        [HumanoidJoint.RightLowerArm] = "RightForeArm",
        [HumanoidJoint.RightHand] = "RightHand",
        [HumanoidJoint.LeftUpperLeg] = "LeftUpLeg",
        [HumanoidJoint.LeftLowerLeg] = "LeftLeg",
        [HumanoidJoint.LeftFoot] = "LeftFoot",
        [HumanoidJoint.RightUpperLeg] = "RightUpLeg",
        [HumanoidJoint.RightLowerLeg] = "RightLeg",
        [HumanoidJoint.RightFoot] = "RightFoot",
    };

    /// <summary>
    /// Shifted the same way: Spine is the waist node and Chest is "CC_Base_Spine01". Jaw is mapped
    /// here but has no entry in the stylized table.
    /// </summary>
    private static readonly Dictionary<HumanoidJoint, string> RealisticJoints = new()
    {
        [HumanoidJoint.Hips] = "CC_Base_Hip",
        [HumanoidJoint.Spine] = "CC_Base_Waist",
        [HumanoidJoint.Chest] = "CC_Base_Spine01",
        [HumanoidJoint.UpperChest] = "CC_Base_Spine02",
        [HumanoidJoint.Neck] = "CC_Base_NeckTwist01",
        [HumanoidJoint.Head] = "CC_Base_Head",
        [HumanoidJoint.LeftEye] = "CC_Base_L_Eye",
        [HumanoidJoint.RightEye] = "CC_Base_R_Eye",
        [HumanoidJoint.Jaw] = "CC_Base_JawRoot",
        [HumanoidJoint.LeftUpperArm] = "CC_Base_L_Upperarm",
        [HumanoidJoint.LeftLowerArm] = "CC_Base_L_Forearm",
        [HumanoidJoint.LeftHand] = "CC_Base_L_Hand",
        [HumanoidJoint.RightUpperArm] = "CC_Base_R_Upperarm",
        [HumanoidJoint.RightLowerArm] = "CC_Base_R_Forearm",
        [HumanoidJoint.RightHand] = "CC_Base_R_Hand",
        [HumanoidJoint.LeftUpperLeg] = "CC_Base_L_Thigh",
        [HumanoidJoint.LeftLowerLeg] = "CC_Base_L_Calf",
        [HumanoidJoint.LeftFoot] = "CC_Base_L_Foot",
        [HumanoidJoint.RightUpperLeg] = "CC_Base_R_Thigh",
        [HumanoidJoint.RightLowerLeg] = "CC_Base_R_Calf",
        [HumanoidJoint.RightFoot] = "CC_Base_R_Foot",
    };

    /// <summary>
    /// Static initializers run in textual order, so the joint tables must stay above these
    /// properties; moved below, they would be passed as null.
    /// </summary>
    public static HumanoidDescription Masculine { get; } = new(MasculinePath, AvatarJoints);

    /// <summary>
    /// Shares its joint table with Masculine, so an edit to that table affects both; only the path
    /// differs.
    /// </summary>
    public static HumanoidDescription Feminine { get; } = new(FemininePath, AvatarJoints);

    /// <summary>
    /// Serves both genders, unlike the realistic animator controllers, which are chosen by gender.
    /// </summary>
    public static HumanoidDescription Realistic { get; } = new(RealisticPath, RealisticJoints);

    /// <summary>The description of the stylized avatars of that gender.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The gender is neither male nor female.</exception>
    public static HumanoidDescription ForAvatar(CharacterGender gender) => gender switch
    {
        CharacterGender.Male => Masculine,
        CharacterGender.Female => Feminine,
        _ => throw new ArgumentOutOfRangeException(nameof(gender), gender, null),
    };
}
