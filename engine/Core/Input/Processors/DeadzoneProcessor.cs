using System.Numerics;

namespace Corvane.Novara.Engine.Input;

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
