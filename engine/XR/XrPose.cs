using System.Numerics;

namespace Corvane.Novara.Engine.XR;

/// <summary>A tracked position and rotation, in metres and relative to the tracking origin on the floor of the play area.</summary>
public readonly record struct XrPose(Vector3 Position, Quaternion Rotation)
{
    public static XrPose Identity { get; } = new(Vector3.Zero, Quaternion.Identity);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
}
