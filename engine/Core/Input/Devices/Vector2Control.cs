/*
 * Gives the base control a Vector2 value, written through Set.
 */
using System.Numerics;

namespace Corvane.Novara.Engine.Input;

/// <summary>A stick, a position or a movement.</summary>
public sealed class Vector2Control : InputControl
{
    /// <summary>
    /// Accumulating controls reach listeners once, after the queue drains.
    /// </summary>
    internal Vector2Control(InputDevice device, string name, bool accumulates = false)
        : base(device, name, InputControlKind.Vector2) => Accumulates = accumulates;

    internal void Set(Vector2 value) => Write(value);
}
