namespace Corvane.Novara.Engine.Interaction;

/// <summary>How one part of a <see cref="BoundsControl"/> shows: whether at all, in which colour, and how thick.</summary>
/// <param name="Size">The edge of a handle's cube, or the width of a link line, in metres; 0 keeps the control's own.</param>
public sealed record BoundsPartLook(bool Visible, Color Color, float Size = 0f)
{
    public static readonly BoundsPartLook Hidden = new(false, new Color(1f, 1f, 1f));
}

/// <summary>
/// The whole look of a <see cref="BoundsControl"/>: the see-through box, the links along its twelve edges, and the
/// translation, rotation and scale handles. Applied at once with <see cref="BoundsControl.ApplyLook"/>, so a change
/// of state never shows half of the old look and half of the new.
/// </summary>
public sealed record BoundsLook(
    BoundsPartLook Box,
    BoundsPartLook Links,
    BoundsPartLook RotationHandles,
    BoundsPartLook ScaleHandles,
    BoundsPartLook TranslationHandles)
{
    public static readonly BoundsLook Hidden = new(BoundsPartLook.Hidden, BoundsPartLook.Hidden, BoundsPartLook.Hidden, BoundsPartLook.Hidden, BoundsPartLook.Hidden);
}
