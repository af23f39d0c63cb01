using System.Numerics;
using Corvane.Novara.Engine.Input;

namespace Corvane.Novara.Input;

/// <summary>
/// "QuadraticVector": squares each component and keeps its sign, so that a stick gives fine control near its
/// centre and full speed at its rim.
/// </summary>
public sealed class QuadraticVectorProcessor : InputProcessor
{
    public override float Process(float value) => value * MathF.Abs(value);

    public override Vector2 Process(Vector2 value) => new(Process(value.X), Process(value.Y));
}
