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
