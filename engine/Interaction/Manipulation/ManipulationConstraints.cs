using System.Numerics;

namespace Corvane.Novara.Engine.Interaction;

/// <summary>What a manipulation may do to its node: move along some world axes, turn about some, scale within bounds.</summary>
public sealed record ManipulationConstraints
{
    public static readonly ManipulationConstraints None = new();

    public AxisFlags MoveAxes { get; init; } = AxisFlags.All;

    public AxisFlags RotationAxes { get; init; } = AxisFlags.All;

    /// <summary>The smallest local scale any axis may shrink to.</summary>
    public float MinScale { get; init; } = 0.01f;

    /// <summary>The largest local scale any axis may grow to.</summary>
    public float MaxScale { get; init; } = 100f;

    /// <summary>The part of a move along the allowed axes.</summary>
    public Vector3 ConstrainMove(Vector3 delta) => new(
        MoveAxes.HasFlag(AxisFlags.X) ? delta.X : 0f,
        MoveAxes.HasFlag(AxisFlags.Y) ? delta.Y : 0f,
        MoveAxes.HasFlag(AxisFlags.Z) ? delta.Z : 0f);

    /// <summary>The part of a turn about the allowed axes, taken by its Euler angles.</summary>
    public Quaternion ConstrainRotation(Quaternion delta)
    {
        if (RotationAxes == AxisFlags.All)
        {
            return delta;
        }

        if (RotationAxes == AxisFlags.None)
        {
            return Quaternion.Identity;
        }

        var angles = Euler.FromRotation(MathX.SafeNormalize(delta));
        return Euler.ToRotation(
            RotationAxes.HasFlag(AxisFlags.X) ? angles.X : 0f,
            RotationAxes.HasFlag(AxisFlags.Y) ? angles.Y : 0f,
            RotationAxes.HasFlag(AxisFlags.Z) ? angles.Z : 0f);
    }

    /// <summary>The factor nearest <paramref name="factor"/> that keeps every axis of <paramref name="scale"/> within the bounds.</summary>
    public float ConstrainScaleFactor(Vector3 scale, float factor)
    {
        var largest = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        var smallest = float.MaxValue;
        foreach (var axis in (ReadOnlySpan<float>)[scale.X, scale.Y, scale.Z])
        {
            if (MathF.Abs(axis) > 0f)
            {
                smallest = MathF.Min(smallest, MathF.Abs(axis));
            }
        }

        if (largest <= 0f || !float.IsFinite(factor))
        {
            return 1f;
        }

        var upper = MaxScale / largest;
        var lower = MathF.Min(MinScale / smallest, upper);
        return Math.Clamp(factor, lower, upper);
    }
}
