using System.Numerics;

namespace Corvane.Novara.Engine.Input;

/// <summary>
/// Changes a binding's value on its way to the action: "scale(factor=2)", "deadzone". Override the overload for
/// the values it makes sense for; by default a vector goes through the float overload component by component.
/// Registered by name in an <see cref="InputRegistry"/>; each binding gets its own instance.
/// </summary>
public abstract class InputProcessor
{
    public virtual float Process(float value) => value;

    public virtual Vector2 Process(Vector2 value) => new(Process(value.X), Process(value.Y));
}

/// <summary>"scale(factor)": multiplies; "scaleVector2(x, y)" per axis.</summary>
internal sealed class ScaleProcessor(Vector2 factor) : InputProcessor
{
    public override float Process(float value) => value * factor.X;

    public override Vector2 Process(Vector2 value) => value * factor;
}

/// <summary>"invert": flips the sign; "invertVector2(invertX, invertY)" of chosen axes.</summary>
internal sealed class InvertProcessor(bool x, bool y) : InputProcessor
{
    public override float Process(float value) => x ? -value : value;

    public override Vector2 Process(Vector2 value) => new(x ? -value.X : value.X, y ? -value.Y : value.Y);
}

/// <summary>"clamp(min, max)".</summary>
internal sealed class ClampProcessor(float min, float max) : InputProcessor
{
    public override float Process(float value) => Math.Clamp(value, min, max);
}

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

/// <summary>
/// "deadzone(min, max)": below <c>min</c> is zero, above <c>max</c> full, and the range between stretched to 0..1.
/// A float keeps its sign; a vector its direction (a radial dead zone, as sticks need).
/// </summary>
internal sealed class DeadzoneProcessor(float min, float max) : InputProcessor
{
    public const float DefaultMin = 0.125f;
    public const float DefaultMax = 0.925f;

    public override float Process(float value) => MathF.CopySign(Rescale(MathF.Abs(value)), value);

    public override Vector2 Process(Vector2 value)
    {
        var length = value.Length();
        return length <= min ? Vector2.Zero : value * (Rescale(length) / length);
    }

    private float Rescale(float magnitude)
    {
        if (magnitude <= min)
        {
            return 0;
        }

        return magnitude >= max ? 1 : (magnitude - min) / (max - min);
    }
}
