using System.Globalization;
using System.Numerics;

namespace Corvane.Novara.Scripting.Bridges;

/// <summary>A vector that scripts own: "Vector" in scripts, converted to the engine's vector where a host operation takes one.</summary>
public sealed class VectorBridge
{
    public VectorBridge()
    {
    }

    internal VectorBridge(Vector3 value)
    {
        X = value.X;
        Y = value.Y;
        Z = value.Z;
    }

    public float X { get; set; }

    public float Y { get; set; }

    public float Z { get; set; }

    internal Vector3 Value => new(X, Y, Z);

    public static implicit operator Vector3(VectorBridge vector) => vector.Value;

    public static VectorBridge FromValues(float x, float y, float z) => new(new Vector3(x, y, z));

    public static VectorBridge FromVector(VectorBridge vector) => new(vector.Value);

    public VectorBridge Copy() => new(Value);

    public override string ToString() =>
        string.Format(CultureInfo.CurrentCulture, "({0}, {1}, {2})", X, Y, Z);
}
