using System.Globalization;
using System.Numerics;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Scripting.Bridges;

/// <summary>A rotation that scripts own: "Quaternion" in scripts. Its components are read-only; <see cref="RotateBy"/> changes it as a whole.</summary>
public sealed class QuaternionBridge
{
    public QuaternionBridge(QuaternionBridge quaternion) => Value = quaternion.Value;

    internal QuaternionBridge(Quaternion value) => Value = value;

    public double X => ScriptNumber.Shown(Value.X);

    public double Y => ScriptNumber.Shown(Value.Y);

    public double Z => ScriptNumber.Shown(Value.Z);

    public double W => ScriptNumber.Shown(Value.W);

    /// <summary>The Euler angles in degrees, each in 0 to 360.</summary>
    public VectorBridge Euler => new(EulerOf(Value));

    internal Quaternion Value { get; private set; }

    /// <summary>About z, then x, then y, in degrees.</summary>
    public static QuaternionBridge FromEuler(float x, float y, float z) => new(Engine.Euler.ToRotation(x, y, z));

    public static QuaternionBridge FromEuler(VectorBridge angles) => new(Engine.Euler.ToRotation(angles.Value));

    public static QuaternionBridge FromQuaternion(float x, float y, float z, float w) => new(new Quaternion(x, y, z, w));

    public static QuaternionBridge FromQuaternion(QuaternionBridge quaternion) => new(quaternion.Value);

    public QuaternionBridge Copy() => new(Value);

    /// <summary>Applies <paramref name="rotation"/> in this rotation's own frame, and gives this quaternion.</summary>
    public QuaternionBridge RotateBy(QuaternionBridge rotation)
    {
        Value *= rotation.Value;
        return this;
    }

    /// <summary>Each angle in 0 to 360, without a negative zero, which would print as "-0".</summary>
    internal static Vector3 EulerOf(Quaternion rotation)
    {
        var euler = Engine.Euler.FromRotation(rotation);
        return new Vector3(Positive(euler.X), Positive(euler.Y), Positive(euler.Z));

        static float Positive(float angle) => angle == 0f ? 0f : angle;
    }

    public override string ToString()
    {
        var euler = EulerOf(Value);
        return string.Format(CultureInfo.InvariantCulture, "({0:F5}, {1:F5}, {2:F5}, {3:F5}) euler: ({4:F2}, {5:F2}, {6:F2})", Value.X, Value.Y, Value.Z, Value.W, euler.X, euler.Y, euler.Z);
    }
}
