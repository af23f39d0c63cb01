using System.Numerics;

namespace Corvane.Novara.Engine;

/// <summary>
/// The engine's rules for comparing and normalising vectors and rotations, and its angle units.
/// Space is left-handed (+X right, +Y up, +Z forward) in metres.
/// </summary>
public static class MathX
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Two vectors are equal when their squared distance is below this.</summary>
    public const float VectorEqualitySquared = 1e-10f;

    /// <summary>Two rotations are equal when the absolute dot product of their quaternions is above this.</summary>
    public const float RotationEqualityDot = 0.999999f;

    /// <summary>A vector shorter than this normalises to zero.</summary>
    public const float NormalizeEpsilon = 1e-5f;

    public static readonly Vector3 Right = Vector3.UnitX;
    public static readonly Vector3 Up = Vector3.UnitY;
    public static readonly Vector3 Forward = Vector3.UnitZ;

    public static bool Approximately(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < VectorEqualitySquared;

    public static bool Approximately(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < VectorEqualitySquared;

    public static bool Approximately(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > RotationEqualityDot;

    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8);

    public static Vector3 SafeNormalize(Vector3 v)
    {
        var length = v.Length();
        return length < NormalizeEpsilon ? Vector3.Zero : v / length;
    }

    public static Quaternion SafeNormalize(Quaternion q)
    {
        var length = q.Length();
        return length < NormalizeEpsilon ? Quaternion.Identity : Quaternion.Multiply(q, 1f / length);
    }

    public static float Clamp01(float value) => Math.Clamp(value, 0f, 1f);

    public static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    public static float InverseLerp(float a, float b, float value) =>
        MathF.Abs(b - a) < float.Epsilon ? 0f : Clamp01((value - a) / (b - a));

    /// <summary>Wraps an angle in degrees into 0 (inclusive) to 360 (exclusive).</summary>
    public static float WrapDegrees(float degrees)
    {
        var wrapped = degrees % 360f;
        if (wrapped < 0f)
        {
            wrapped += 360f;
        }

        return wrapped >= 360f ? 0f : wrapped;
    }

    /// <summary>Rotates a point by a quaternion.</summary>
    public static Vector3 Rotate(this Quaternion rotation, Vector3 point) => Vector3.Transform(point, rotation);

    /// <summary>A rotation that looks along <paramref name="forward"/> with <paramref name="up"/> as near to up as it can be.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = SafeNormalize(forward);
        if (f == Vector3.Zero)
        {
            return Quaternion.Identity;
        }

        var r = SafeNormalize(Vector3.Cross(up, f));
        if (r == Vector3.Zero)
        {
            // Looking straight up or down: any right vector perpendicular to forward will do.
            r = SafeNormalize(Vector3.Cross(MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, f));
            r = SafeNormalize(Vector3.Cross(Vector3.Cross(f, r), f));
        }

        var u = Vector3.Cross(f, r);
        var basis = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>The shortest rotation that turns direction <paramref name="from"/> into <paramref name="to"/>; none when either is zero.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var f = SafeNormalize(from);
        var t = SafeNormalize(to);
        if (f == Vector3.Zero || t == Vector3.Zero)
        {
            return Quaternion.Identity;
        }

        var dot = Math.Clamp(Vector3.Dot(f, t), -1f, 1f);
        var axis = Vector3.Cross(f, t);
        if (axis.LengthSquared() < 1e-12f)
        {
            if (dot > 0f)
            {
                return Quaternion.Identity;
            }

            // Opposite directions: half a turn round any axis across them.
            axis = Vector3.Cross(f, MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
        }

        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }
}
