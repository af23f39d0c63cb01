namespace Corvane.Novara.Engine;

/// <summary>The joints of a human figure that code addresses by role rather than by the model's own names.</summary>
public enum HumanoidJoint
{
    Hips,
    Spine,
    Chest,
    UpperChest,
    Neck,
    Head,
    LeftEye,
    RightEye,
    Jaw,
    LeftUpperArm,
    LeftLowerArm,
    LeftHand,
    RightUpperArm,
    RightLowerArm,
    RightHand,
    LeftUpperLeg,
    LeftLowerLeg,
    LeftFoot,
    RightUpperLeg,
    RightLowerLeg,
    RightFoot,
}

/// <summary>Which joint of a family of figures plays which role: the names a figure's model gives them.</summary>
public sealed class HumanoidDescription(string name, IReadOnlyDictionary<HumanoidJoint, string> joints)
{
    public string Name { get; } = name;

    public IReadOnlyDictionary<HumanoidJoint, string> Joints { get; } = joints;

    public string? NameOf(HumanoidJoint joint) => Joints.TryGetValue(joint, out var found) ? found : null;
}
