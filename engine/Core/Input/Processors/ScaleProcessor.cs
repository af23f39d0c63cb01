/*
 * Scales input by a constant factor; a lone float uses only its X, so Y has no effect there.
 */
using System.Numerics;

namespace Corvane.Novara.Engine.Input;

/// <summary>"scale(factor)": multiplies; "scaleVector2(x, y)" per axis.</summary>
internal sealed class ScaleProcessor(Vector2 factor) : InputProcessor
{
    public override float Process(float value) => value * factor.X;

    public override Vector2 Process(Vector2 value) => value * factor;
}
