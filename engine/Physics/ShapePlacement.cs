using System.Numerics;

namespace Corvane.Novara.Engine.Physics;

/// <summary>Where a collider's node lies in its body's frame, and the node's world scale, which shapes take on.</summary>
internal readonly record struct ShapePlacement(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    public static ShapePlacement Of(Node colliderNode, Node bodyNode)
    {
        if (ReferenceEquals(colliderNode, bodyNode))
        {
            return new ShapePlacement(Vector3.Zero, Quaternion.Identity, colliderNode.LossyScale);
        }

        var toBody = Quaternion.Inverse(bodyNode.Rotation);
        return new ShapePlacement(
            toBody.Rotate(colliderNode.Position - bodyNode.Position),
            toBody * colliderNode.Rotation,
            colliderNode.LossyScale);
    }

    public bool IsIdentityPose => Position == Vector3.Zero && Rotation == Quaternion.Identity;

    public Vector3 Transform(Vector3 local) => Position + Rotation.Rotate(local * Scale);

    /// <summary>A negative scale on one or three axes mirrors the shape, which turns triangles over.</summary>
    public bool Mirrors => Scale.X * Scale.Y * Scale.Z < 0;

    public bool Approximately(in ShapePlacement other) =>
        MathX.Approximately(Position, other.Position) && MathX.Approximately(Rotation, other.Rotation) && MathX.Approximately(Scale, other.Scale);
}
