namespace Corvane.Novara.Utils;

/// <summary>Treats values within a millionth of their size, or a few of the smallest floats, as equal.</summary>
public sealed class FloatStateObserver : StateObserver<float>
{
    private const float SmallestSteps = 8f;

    protected override bool ValuesAreEqual(float currentValue, float newValue) =>
        MathF.Abs(newValue - currentValue) < MathF.Max(1E-06f * MathF.Max(MathF.Abs(currentValue), MathF.Abs(newValue)), float.Epsilon * SmallestSteps);
}
