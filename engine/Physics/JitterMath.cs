using System.Numerics;
using Jitter2.LinearMath;

namespace Corvane.Novara.Engine.Physics;

/// <summary>
/// Conversions between our vectors and the library's. Both use the same numbers for the same point, so that
/// cross products, rotations and triangle winding mean the same on either side.
/// </summary>
internal static class JitterMath
{
    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJitter(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix ToJitterMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJitter());
}
