/*
 * Builds a direction from four button parts by subtracting opposites, so opposite keys held
 * together cancel.
 */
using System.Numerics;

namespace Corvane.Novara.Engine.Input;

/// <summary>"2DVector(mode)": up +Y, down −Y, left −X, right +X; normalised unless mode is 1 (digital) or 2 (analog).</summary>
internal sealed class Vector2Composite(int mode) : InputComposite
{
    public override IReadOnlyList<string> PartNames { get; } = ["up", "down", "left", "right"];

    public override bool IsVector => true;

    public override Vector2 Evaluate(InputCompositeParts parts)
    {
        // Mode 2 passes the raw actuation through; other modes first reduce each part to 0 or 1 at
        // the press point.
        if (mode == 2)
        {
            return new(parts.Read("right") - parts.Read("left"), parts.Read("up") - parts.Read("down"));
        }

        var value = new Vector2(Digital(parts, "right") - Digital(parts, "left"), Digital(parts, "up") - Digital(parts, "down"));
        // Up and right together give (1, 1) in mode 1, a length of about 1.41.
        return mode == 1 ? value : NormalizeProcessor.Normalized(value);
    }

    private static float Digital(InputCompositeParts parts, string part) => parts.IsPressed(part) ? 1 : 0;
}
