using System.Numerics;

namespace Corvane.Novara.Engine.XR;

/// <summary>Where the parts of a bare hand lie relative to its palm's pose (its grip), in the palm's own axes.</summary>
public static class XrHandGeometry
{
    /// <summary>How far the index fingertip reaches beyond the palm's centre, along the hand's forward axis.</summary>
    public const float IndexTipReach = 0.09f;

    /// <summary>The inside of the wrist: a little behind the palm's centre, towards the arm, and just off the palm.</summary>
    public static readonly Vector3 WristFromPalm = new(0, 0.01f, -0.07f);

    /// <summary>The inside of the wrist of a palm at <paramref name="palm"/>.</summary>
    public static Vector3 Wrist(XrPose palm) => palm.Position + Vector3.Transform(WristFromPalm, palm.Rotation);
}
