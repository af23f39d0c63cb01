using System.Numerics;

namespace Corvane.Novara.Input;

/// <summary>
/// Something a bare hand's index fingertip can push, such as the slab of a 3D button. While it is enabled it is
/// registered with the input layer, which tells it each frame where each hand's fingertip is, or that it is gone.
/// </summary>
public interface IFingerPressable
{
    /// <summary>The fingertip of <paramref name="hand"/> is at <paramref name="fingertip"/>, in the world, this frame.</summary>
    void Touch(Handedness hand, Vector3 fingertip);

    /// <summary>The hand has no fingertip this frame: it was lost, or it holds a controller.</summary>
    void Untouch(Handedness hand);
}
