using System.Numerics;

namespace Corvane.Novara.Engine;

/// <summary>
/// Lets a pass that turns a joint after the animation work from the animated pose each frame. When nothing
/// animated the joint since the pass last wrote it, the joint still holds the pass's own result: that is undone
/// first, so that turns do not pile up frame after frame and a released joint goes back where it was.
/// </summary>
internal sealed class JointPoseMemory
{
    private Quaternion _before;
    private Quaternion _written;
    private Vector3 _writtenPosition;
    private bool _holds;

    /// <summary>Puts the joint back to its pose before the last write, if nothing else has written it since.</summary>
    public void Restore(Node joint)
    {
        if (_holds && joint.LocalRotation == _written && joint.LocalPosition == _writtenPosition)
        {
            joint.LocalRotation = _before;
        }

        _holds = false;
    }

    /// <summary>Notes the joint's pose before the pass changes it.</summary>
    public void Capture(Node joint) => _before = joint.LocalRotation;

    /// <summary>Notes what the pass left in the joint.</summary>
    public void Commit(Node joint)
    {
        _written = joint.LocalRotation;
        _writtenPosition = joint.LocalPosition;
        _holds = true;
    }
}
