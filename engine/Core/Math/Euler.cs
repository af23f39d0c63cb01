using System.Numerics;

namespace Corvane.Novara.Engine;

/// <summary>
/// Euler angles in degrees. They apply about Z first, then X, then Y: a yaw of +90° turns +Z into +X,
/// and a positive pitch looks down. Read back, each angle lies in 0 to 360.
/// </summary>
public static class Euler
{
    public static Quaternion ToRotation(Vector3 degrees) => ToRotation(degrees.X, degrees.Y, degrees.Z);

    public static Quaternion ToRotation(float pitch, float yaw, float roll)
    {
        var x = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathX.Deg2Rad);
        var y = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathX.Deg2Rad);
        var z = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * MathX.Deg2Rad);
        return Quaternion.Normalize(y * x * z);
    }

    public static Vector3 FromRotation(Quaternion rotation)
    {
        var q = MathX.SafeNormalize(rotation);

        // Rotation matrix entries of R = Ry * Rx * Rz, taken from the quaternion.
        var m12 = 2f * ((q.Y * q.Z) - (q.W * q.X));
        var sinPitch = Math.Clamp(-m12, -1f, 1f);
        float pitch, yaw, roll;
        if (MathF.Abs(sinPitch) > 0.99999f)
        {
            // Gimbal lock: fold the roll into the yaw.
            pitch = MathF.CopySign(MathF.PI / 2f, sinPitch);
            yaw = MathF.Atan2(-2f * ((q.X * q.Z) - (q.W * q.Y)), 1f - (2f * ((q.Y * q.Y) + (q.Z * q.Z))));
            roll = 0f;
        }
        else
        {
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(2f * ((q.X * q.Z) + (q.W * q.Y)), 1f - (2f * ((q.X * q.X) + (q.Y * q.Y))));
            roll = MathF.Atan2(2f * ((q.X * q.Y) + (q.W * q.Z)), 1f - (2f * ((q.X * q.X) + (q.Z * q.Z))));
        }

        return new Vector3(
            MathX.WrapDegrees(pitch * MathX.Rad2Deg),
            MathX.WrapDegrees(yaw * MathX.Rad2Deg),
            MathX.WrapDegrees(roll * MathX.Rad2Deg));
    }
}
