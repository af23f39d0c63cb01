using System.Numerics;

namespace Corvane.Novara.Engine.Input;

/// <summary>
/// Makes one value out of several bound parts: four keys into a vector ("2DVector"), two into an axis ("1DAxis"),
/// a button that counts only with its modifiers ("OneModifier", "TwoModifiers"). Part names ignore case.
/// Registered by name in an <see cref="InputRegistry"/>; each binding gets its own instance.
/// </summary>
public abstract class InputComposite
{
    public abstract IReadOnlyList<string> PartNames { get; }

    /// <summary>Whether the result is a vector; otherwise it is a float in X.</summary>
    public abstract bool IsVector { get; }

    public abstract Vector2 Evaluate(InputCompositeParts parts);
}

/// <summary>The current state of a composite's parts, each the strongest of the controls bound to it.</summary>
public abstract class InputCompositeParts
{
    /// <summary>The part's value as a float (a button's actuation); 0 when unbound.</summary>
    public abstract float Read(string part);

    public bool IsPressed(string part) => Read(part) >= ButtonControl.DefaultPressPoint;

    /// <summary>The event number of the part's latest press among its held buttons; −1 when none is held.</summary>
    public abstract long PressSequence(string part);
}

/// <summary>"2DVector(mode)": up +Y, down −Y, left −X, right +X; normalised unless mode is 1 (digital) or 2 (analog).</summary>
internal sealed class Vector2Composite(int mode) : InputComposite
{
    public override IReadOnlyList<string> PartNames { get; } = ["up", "down", "left", "right"];

    public override bool IsVector => true;

    public override Vector2 Evaluate(InputCompositeParts parts)
    {
        if (mode == 2)
        {
            return new(parts.Read("right") - parts.Read("left"), parts.Read("up") - parts.Read("down"));
        }

        var value = new Vector2(Digital(parts, "right") - Digital(parts, "left"), Digital(parts, "up") - Digital(parts, "down"));
        return mode == 1 ? value : NormalizeProcessor.Normalized(value);
    }

    private static float Digital(InputCompositeParts parts, string part) => parts.IsPressed(part) ? 1 : 0;
}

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
        return new(middle + (positive * (max - middle)) - (negative * (middle - min)), 0);
    }
}

/// <summary>
/// "OneModifier" (modifier, binding) and "TwoModifiers" (modifier1, modifier2, binding): the binding's value while
/// every modifier is held and was pressed before it, zero otherwise — Ctrl then D, not D then Ctrl.
/// </summary>
internal sealed class ModifiersComposite(bool two) : InputComposite
{
    public override IReadOnlyList<string> PartNames { get; } = two ? ["modifier1", "modifier2", "binding"] : ["modifier", "binding"];

    public override bool IsVector => false;

    public override Vector2 Evaluate(InputCompositeParts parts)
    {
        var binding = parts.PressSequence("binding");
        if (binding < 0)
        {
            return Vector2.Zero;
        }

        for (var i = 0; i < PartNames.Count - 1; i++)
        {
            var modifier = parts.PressSequence(PartNames[i]);
            if (modifier < 0 || modifier > binding)
            {
                return Vector2.Zero;
            }
        }

        return new(parts.Read("binding"), 0);
    }
}
