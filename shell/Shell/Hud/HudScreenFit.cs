using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.Shell.Huds;

/// <summary>
/// How the desktop HUD gives way to the flat panels at the screen's sides: it keeps its size and its place in the
/// middle when they leave room for it, moves sideways by the least that clears them when that is enough, and
/// otherwise shrinks, about its own middle, to the room between them. The window's own sides count as such panels,
/// so that in a window narrower than the HUD it shrinks to the window's width less a gap at either side. A panel
/// wholly above or below the HUD (the closed menu bar under a short HUD) leaves it be. All in screen pixels.
/// </summary>
/// <param name="Scale">The HUD's scale, at most 1.</param>
/// <param name="Shift">How far its middle moves to the right, in pixels.</param>
public readonly record struct HudScreenFit(float Scale, float Shift)
{
    /// <summary>The space kept between the HUD and a panel beside it, or the window's side.</summary>
    public const float Gap = 16;

    /// <summary>However little room is left, the HUD stays large enough to be read and clicked.</summary>
    public const float MinScale = 0.35f;

    public static readonly HudScreenFit None = new(1, 0);

    /// <summary>
    /// The fit of a HUD that would stand at <paramref name="hud"/> on a screen <paramref name="screenWidth"/>
    /// pixels wide: a panel beside it whose middle lies left of the screen's middle takes the room up to its right
    /// edge, any other the room from its left edge on.
    /// </summary>
    public static HudScreenFit For(float screenWidth, UiRect hud, IReadOnlyList<UiRect> sidePanels)
    {
        var left = hud.X;
        var right = hud.X + hud.Width;
        var width = hud.Width;
        if (width <= 0 || screenWidth <= 0)
        {
            return None;
        }

        var roomLeft = Gap;
        var roomRight = screenWidth - Gap;
        for (var i = 0; i < sidePanels.Count; i++)
        {
            var panel = sidePanels[i];
            if (panel.Y >= hud.Y + hud.Height || panel.Y + panel.Height <= hud.Y)
            {
                continue;
            }

            if (panel.Center.X < screenWidth / 2)
            {
                roomLeft = MathF.Max(roomLeft, panel.X + panel.Width + Gap);
            }
            else
            {
                roomRight = MathF.Min(roomRight, panel.X - Gap);
            }
        }

        var scale = Math.Clamp((roomRight - roomLeft) / width, MinScale, 1);
        var half = width * scale / 2;
        var middle = (left + right) / 2;

        float placed;
        if (roomRight - roomLeft >= 2 * half)
        {
            // Rounding can put the two bounds a hair the wrong way round when the HUD fills the room exactly.
            placed = MathF.Min(MathF.Max(middle, roomLeft + half), MathF.Max(roomLeft + half, roomRight - half));
        }
        else
        {
            // Too little room even at the smallest scale: the HUD stands in the middle of what there is, or stays.
            placed = roomRight > roomLeft ? (roomLeft + roomRight) / 2 : middle;
        }

        return new HudScreenFit(scale, placed - middle);
    }
}
