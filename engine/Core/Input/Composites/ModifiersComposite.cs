using System.Numerics;

namespace Corvane.Novara.Engine.Input;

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
