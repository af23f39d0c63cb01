using System.Numerics;

namespace Corvane.Novara.Engine.XR;

/// <summary>What tracks a hand: nothing, a hand-held controller, or the bare hand.</summary>
public enum XrSourceKind
{
    None = 0,
    Controller = 1,
    Hand = 2,
}

/// <summary>
/// One hand as the runtime sees it this frame. <see cref="Aim"/> is where the hand points (its ray starts there and runs
/// along its forward axis); <see cref="Grip"/> is where it holds: for a bare hand the palm, whose up axis leaves the palm.
/// <see cref="IndexTip"/> is the tip of a bare hand's index finger, which presses buttons it touches; a controller has none.
/// </summary>
public readonly record struct XrControllerState(
    XrSourceKind Kind,
    XrPose Aim,
    XrPose Grip,
    XrButtons Buttons = XrButtons.None,
    float Trigger = 0,
    float GripValue = 0,
    Vector2 Stick = default,
    XrPose? IndexTip = null)
{
    public static XrControllerState Untracked { get; } = new(XrSourceKind.None, XrPose.Identity, XrPose.Identity);

    public bool IsTracked => Kind != XrSourceKind.None;

    public bool IsPressed(XrButtons button) => (Buttons & button) == button;
}
