/*
 * Limits values to a range, vectors component by component.
 */
namespace Corvane.Novara.Engine.Input;

/// <summary>"clamp(min, max)".</summary>
internal sealed class ClampProcessor(float min, float max) : InputProcessor
{
    /// <summary>
    /// Math.Clamp throws if min exceeds max.
    /// </summary>
    public override float Process(float value) => Math.Clamp(value, min, max);
}
