using System.Numerics;

namespace Corvane.Novara.Engine.Particles;

public enum EmitterShapeKind
{
    /// <summary>From the emitter's origin, along +Z.</summary>
    Point,

    /// <summary>From inside a sphere, outwards.</summary>
    Sphere,

    /// <summary>From inside the upper half of a sphere (+Y), outwards.</summary>
    Hemisphere,

    /// <summary>From a disc in the XZ plane, upwards (+Y) within a cone of <see cref="EmitterShape.Angle"/>.</summary>
    Cone,

    /// <summary>From inside a box, upwards (+Y).</summary>
    Box,

    /// <summary>From a circle in the XZ plane, outwards.</summary>
    Circle,
}

/// <summary>Where new particles appear, in the emitter's space, and in which direction they set off.</summary>
public sealed class EmitterShape
{
    public EmitterShapeKind Kind { get; set; } = EmitterShapeKind.Cone;

    public float Radius { get; set; } = 0.25f;

    /// <summary>The cone's half angle in degrees.</summary>
    public float Angle { get; set; } = 25f;

    public Vector3 BoxSize { get; set; } = Vector3.One;

    /// <summary>Emit from the surface only, not from anywhere inside.</summary>
    public bool FromShell { get; set; }

    public (Vector3 Position, Vector3 Direction) Pick(Random random)
    {
        switch (Kind)
        {
            case EmitterShapeKind.Point:
                return (Vector3.Zero, Vector3.UnitZ);
            case EmitterShapeKind.Sphere:
            case EmitterShapeKind.Hemisphere:
                {
                    var direction = RandomDirection(random);
                    if (Kind == EmitterShapeKind.Hemisphere)
                    {
                        direction.Y = MathF.Abs(direction.Y);
                    }

                    return (direction * Distance(random), direction);
                }

            case EmitterShapeKind.Cone:
                {
                    var (x, z) = RandomInDisc(random);
                    var spread = MathF.Tan(Angle * MathX.Deg2Rad);
                    var direction = Vector3.Normalize(new Vector3(x * spread, 1f, z * spread));
                    return (new Vector3(x, 0, z) * Distance(random), direction);
                }

            case EmitterShapeKind.Box:
                {
                    var half = BoxSize * 0.5f;
                    var position = new Vector3(Signed(random) * half.X, Signed(random) * half.Y, Signed(random) * half.Z);
                    return (position, Vector3.UnitY);
                }

            default:
                {
                    var angle = random.NextSingle() * MathF.Tau;
                    var direction = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
                    return (direction * Distance(random), direction);
                }
        }
    }

    private float Distance(Random random) => FromShell ? Radius : Radius * MathF.Cbrt(random.NextSingle());

    private static float Signed(Random random) => (random.NextSingle() * 2f) - 1f;

    private static (float X, float Z) RandomInDisc(Random random)
    {
        var angle = random.NextSingle() * MathF.Tau;
        var length = MathF.Sqrt(random.NextSingle());
        return (MathF.Cos(angle) * length, MathF.Sin(angle) * length);
    }

    private static Vector3 RandomDirection(Random random)
    {
        var z = Signed(random);
        var angle = random.NextSingle() * MathF.Tau;
        var r = MathF.Sqrt(1f - (z * z));
        return new Vector3(r * MathF.Cos(angle), z, r * MathF.Sin(angle));
    }
}
