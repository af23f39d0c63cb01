using System.Globalization;
using System.Numerics;

namespace Corvane.Novara.Scripting.Bridges;

/// <summary>
/// A vector that scripts own: "Vector" in scripts. Host code reads the engine's vector from <see cref="Value"/>; there is
/// no public conversion, since every public static member is callable from scripts and would hand them the raw vector.
/// </summary>
public sealed class VectorBridge
{
    public VectorBridge()
    {
    }

    internal VectorBridge(Vector3 value) => Value = value;

    public double X
    {
        get => ScriptNumber.Shown(Value.X);
        set => Value = Value with { X = (float)value };
    }

    public double Y
    {
        get => ScriptNumber.Shown(Value.Y);
        set => Value = Value with { Y = (float)value };
    }

    public double Z
    {
        get => ScriptNumber.Shown(Value.Z);
        set => Value = Value with { Z = (float)value };
    }

    internal Vector3 Value { get; private set; }

    public static VectorBridge FromValues(float x, float y, float z) => new(new Vector3(x, y, z));

    public static VectorBridge FromVector(VectorBridge vector) => new(vector.Value);

    public VectorBridge Copy() => new(Value);

    public override string ToString() =>
        string.Format(CultureInfo.CurrentCulture, "({0}, {1}, {2})", Value.X, Value.Y, Value.Z);
}
