using System.Numerics;

namespace Corvane.Novara.Input;

/// <summary>A world pose that a manipulation proposes or started from.</summary>
public record struct ManipulationPose(Vector3 Position, Quaternion Rotation, Vector3 Scale);

/// <summary>Which parts of a pose a constraint limits.</summary>
[Flags]
public enum TransformFlags
{
    None = 0,
    Move = 1,
    Rotate = 2,
    Scale = 4,
}

/// <summary>
/// A rule that the object manipulator applies to every pose it proposes during a manipulation: it is told the
/// pose at the start, then may change each proposal.
/// </summary>
public interface ITransformConstraint
{
    TransformFlags ConstraintType { get; }

    void Initialize(ManipulationPose worldPoseOnStart);

    void ApplyConstraint(ref ManipulationPose proposed);
}
