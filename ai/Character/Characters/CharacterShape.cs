using System.Numerics;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Character.Characters;

/// <summary>
/// The space a character's figure takes, by gender and posture, in the object's own axes: the box that authoring and
/// placement measure, and the colliders that pointers and the gaze hit (a capsule for the body, a sphere for the head
/// and, for a sitting figure, a box for lap and chair). Figures bring no colliders of their own.
/// </summary>
internal sealed record CharacterShape(
    float HalfWidth,
    float Height,
    float HalfDepth,
    float DepthOffset,
    float CapsuleRadius,
    float CapsuleHeight,
    float CapsuleHeightAdjustment,
    float CapsuleDepth,
    float SphereHeight,
    float SphereDepth,
    Vector3? BoxSize,
    Vector3 BoxCenter)
{
    public const float HeadRadius = 0.12f;

    private static readonly Vector3 RealisticBoxCenter = new(0f, 0.32f, 0.24f);
    private static readonly Vector3 StylizedBoxCenter = new(0f, 0.36f, 0.24f);

    private static readonly Dictionary<(CharacterGender, BodyPosture), CharacterShape> Realistic = new()
    {
        [(CharacterGender.Male, BodyPosture.Standing)] = new(0.3f, 1.85f, 0.25f, 0f, 0.19f, 1.7f, -0.15f, 0f, 1.73f, 0.02f, null, RealisticBoxCenter),
        [(CharacterGender.Male, BodyPosture.Sitting)] = new(0.3f, 1.55f, 0.45f, 0.1f, 0.22f, 0.76f, 0.19f, -0.09f, 1.35f, -0.05f, new(0.4f, 0.7f, 0.24f), RealisticBoxCenter),
        [(CharacterGender.Female, BodyPosture.Standing)] = new(0.25f, 1.72f, 0.2f, 0f, 0.18f, 1.56f, -0.12f, 0f, 1.6f, 0.01f, null, RealisticBoxCenter),
        [(CharacterGender.Female, BodyPosture.Sitting)] = new(0.275f, 1.35f, 0.35f, 0.08f, 0.17f, 0.7f, 0.11f, -0.08f, 1.16f, -0.07f, new(0.26f, 0.6f, 0.24f), RealisticBoxCenter),
    };

    private static readonly Dictionary<(CharacterGender, BodyPosture), CharacterShape> Stylized = new()
    {
        [(CharacterGender.Male, BodyPosture.Standing)] = new(0.3f, 1.85f, 0.25f, 0f, 0.2f, 1.7f, -0.1f, 0f, 1.73f, 0.04f, null, StylizedBoxCenter),
        [(CharacterGender.Male, BodyPosture.Sitting)] = new(0.3f, 1.35f, 0.45f, 0.1f, 0.22f, 0.76f, 0.13f, -0.09f, 1.24f, 0f, new(0.48f, 0.7f, 0.24f), StylizedBoxCenter),
        [(CharacterGender.Female, BodyPosture.Standing)] = new(0.25f, 1.72f, 0.2f, 0f, 0.18f, 1.56f, -0.12f, 0f, 1.6f, -0.02f, null, StylizedBoxCenter),
        [(CharacterGender.Female, BodyPosture.Sitting)] = new(0.35f, 1.2f, 0.4f, 0.05f, 0.15f, 0.61f, 0.16f, -0.09f, 1.16f, -0.02f, new(0.26f, 0.7f, 0.24f), StylizedBoxCenter),
    };

    /// <summary>The box that holds the object's origin and the figure: from (-w, 0, z - d) to (w, h, z + d).</summary>
    public Bounds Bounds => Engine.Bounds.FromMinMax(Vector3.Zero, Vector3.Zero)
        .Encapsulate(new Vector3(-HalfWidth, 0f, DepthOffset - HalfDepth))
        .Encapsulate(new Vector3(HalfWidth, Height, DepthOffset + HalfDepth));

    public Vector3 CapsuleCenter => new(0f, Bounds.Center.Y + CapsuleHeightAdjustment, CapsuleDepth);

    public Vector3 SphereCenter => new(0f, SphereHeight, SphereDepth);

    /// <exception cref="ArgumentException">"Unknown gender or posture".</exception>
    public static CharacterShape ForRealistic(CharacterGender gender, BodyPosture posture) => Find(Realistic, gender, posture);

    /// <exception cref="ArgumentException">"Unknown gender or posture".</exception>
    public static CharacterShape ForStylized(CharacterGender gender, BodyPosture posture) => Find(Stylized, gender, posture);

    /// <summary>Adds the body capsule, the head sphere and, when sitting, the lap box to the node, in that order.</summary>
    public List<Collider> AddColliders(Node node)
    {
        var capsule = node.AddComponent<CapsuleCollider>();
        capsule.Radius = CapsuleRadius;
        capsule.Height = CapsuleHeight;
        capsule.Center = CapsuleCenter;
        var sphere = node.AddComponent<SphereCollider>();
        sphere.Radius = HeadRadius;
        sphere.Center = SphereCenter;
        List<Collider> colliders = [capsule, sphere];
        if (BoxSize is { } size)
        {
            var box = node.AddComponent<BoxCollider>();
            box.Size = size;
            box.Center = BoxCenter;
            colliders.Add(box);
        }

        return colliders;
    }

    private static CharacterShape Find(Dictionary<(CharacterGender, BodyPosture), CharacterShape> table, CharacterGender gender, BodyPosture posture) =>
        table.TryGetValue((gender, posture), out var shape) ? shape : throw new ArgumentException("Unknown gender or posture");
}
