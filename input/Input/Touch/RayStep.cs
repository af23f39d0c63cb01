using System.Numerics;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Input;

/// <summary>One straight piece of a pointer's ray: where it starts, which way it goes and how far.</summary>
public readonly record struct RayStep(Vector3 Origin, Vector3 Direction, float Length)
{
    /// <summary>A step from (0, 0, 0) to (0, 0, 1): what a pointer holds before its first query.</summary>
    public static readonly RayStep Unit = new(Vector3.Zero, Vector3.UnitZ, 1f);

    public Vector3 Terminus => Length >= float.MaxValue ? Origin + (Direction * float.MaxValue) : Origin + (Direction * Length);

    public Ray Ray => new(Origin, Direction);

    public static RayStep From(Ray ray, float length) => new(ray.Origin, ray.Direction, length);
}
