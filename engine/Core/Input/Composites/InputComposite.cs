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
