using System.Numerics;

namespace Corvane.Novara.UI.Keyboard;

/// <summary>The keyboard's own glyphs that the icon catalogue lacks, drawn by code in white like the line icons.</summary>
internal static class KeyboardSprites
{
    private const int Size = 128;

    // The catalogue's line icons are drawn 2 units wide on a 24-unit grid.
    private const float LineWidth = Size * 2f / 24f;

    private static readonly Lazy<Sprite> BackspaceSprite = new(Backspace);

    /// <summary>A key cap pointing left with a cross in it: delete the character before the caret.</summary>
    public static Sprite BackspaceIcon => BackspaceSprite.Value;

    private static Sprite Backspace()
    {
        Vector2[] outline = [new(14, 64), new(42, 100), new(110, 100), new(110, 28), new(42, 28)];
        var centre = new Vector2(76, 64);
        const float Arm = 15;
        return Sprite.Whole(ToolkitSprites.Draw("Backspace", Size, Size, p =>
        {
            var distance = float.MaxValue;
            for (var i = 0; i < outline.Length; i++)
            {
                distance = MathF.Min(distance, ToolkitSprites.Segment(p, outline[i], outline[(i + 1) % outline.Length]));
            }

            distance = MathF.Min(distance, ToolkitSprites.Segment(p, centre + new Vector2(-Arm, -Arm), centre + new Vector2(Arm, Arm)));
            distance = MathF.Min(distance, ToolkitSprites.Segment(p, centre + new Vector2(-Arm, Arm), centre + new Vector2(Arm, -Arm)));
            return distance - (LineWidth / 2);
        }));
    }
}
