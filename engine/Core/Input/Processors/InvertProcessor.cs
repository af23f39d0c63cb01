using System.Numerics;

namespace Corvane.Novara.Engine.Input;

/// <summary>"invert": flips the sign; "invertVector2(invertX, invertY)" of chosen axes.</summary>
internal sealed class InvertProcessor(bool x, bool y) : InputProcessor
{
    public override float Process(float value) => x ? -value : value;

    public override Vector2 Process(Vector2 value) => new(x ? -value.X : value.X, y ? -value.Y : value.Y);
}
