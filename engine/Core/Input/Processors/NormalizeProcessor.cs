using System.Numerics;

namespace Corvane.Novara.Engine.Input;

/// <summary>
/// "normalize": a vector becomes unit length (a tiny one zero); a float is mapped from [min, max] onto [0, 1], or onto
/// [−1, 1] around <c>zero</c> when that lies between them.
/// </summary>
internal sealed class NormalizeProcessor(float min, float max, float zero) : InputProcessor
{
    public override float Process(float value)
    {
        if (max <= min)
        {
            return value;
        }

        if (zero > min && zero < max)
        {
            return value >= zero ? Math.Min(1, (value - zero) / (max - zero)) : Math.Max(-1, (value - zero) / (zero - min));
        }

        return Math.Clamp((value - min) / (max - min), 0, 1);
    }

    public override Vector2 Process(Vector2 value) => Normalized(value);

    /// <summary>Unit length, or zero below the engine's normalising threshold.</summary>
    internal static Vector2 Normalized(Vector2 value)
    {
        var length = value.Length();
        return length < MathX.NormalizeEpsilon ? Vector2.Zero : value / length;
    }
}
