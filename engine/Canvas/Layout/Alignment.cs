using System.Numerics;

namespace Corvane.Novara.Engine.UI;

/// <summary>Nine places in a rectangle, named from the top.</summary>
public enum Alignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

public static class AlignmentExtensions
{
    /// <summary>The place as fractions: x from the left, y from the top.</summary>
    public static Vector2 FromTopLeft(this Alignment alignment)
    {
        var index = (int)alignment;
        return new Vector2(index % 3 * 0.5f, index / 3 * 0.5f);
    }
}

/// <summary>Space kept free inside a rectangle's edges.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float value) => new(value, value, value, value);

    public float Along(int axis) => axis == 0 ? Left + Right : Top + Bottom;

    /// <summary>Where content starts along an axis: from the left for x, from the top for y.</summary>
    public float Start(int axis) => axis == 0 ? Left : Top;
}
