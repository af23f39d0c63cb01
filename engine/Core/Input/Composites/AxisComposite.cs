/*
 * Blends two opposing parts into one float in X, each moving the result away from the middle in
 * proportion to its actuation.
 */
using System.Numerics;

namespace Corvane.Novara.Engine.Input;

/// <summary>"1DAxis(minValue, maxValue)": negative gives minValue, positive maxValue, both or neither the middle.</summary>
internal sealed class AxisComposite(float min, float max) : InputComposite
{
    public override IReadOnlyList<string> PartNames { get; } = ["negative", "positive"];

    public override bool IsVector => false;

    public override Vector2 Evaluate(InputCompositeParts parts)
    {
        var negative = parts.Read("negative");
        var positive = parts.Read("positive");
        var middle = (min + max) / 2;
        // For a range of 0 to 10 the middle is 5: positive at 0.5 alone gives 7.5.
        return new(middle + (positive * (max - middle)) - (negative * (middle - min)), 0);
    }
}
