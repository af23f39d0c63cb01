namespace Corvane.Novara.Input;

/// <summary>
/// Whether the user stands or is lowered, and the eye height of each pose: 1.7 m and 1.1 m unless a custom height
/// is set. Changes of the current pose, or of its height, raise <see cref="PoseChanged"/>.
/// </summary>
public sealed class UserPose
{
    public const float StandingHeight = 1.7f;
    public const float LoweredHeight = 1.1f;

    private UserPoseType _current;

    public enum UserPoseType
    {
        Standing = 0,
        Lowered = 1,
    }

    public event Action<UserPose, UserPoseType>? PoseChanged;

    public UserPoseType CurrentPose
    {
        get => _current;
        set => SwitchToPose(value);
    }

    public Dictionary<UserPoseType, float> CustomPoseHeights { get; } = [];

    public void SwitchToPose(UserPoseType pose)
    {
        if (pose == _current)
        {
            return;
        }

        _current = pose;
        PoseChanged?.Invoke(this, pose);
    }

    /// <summary>Cycles Standing → Lowered → Standing.</summary>
    public void SwitchToNextPose()
    {
        var poses = Enum.GetValues<UserPoseType>();
        var next = poses[(Array.IndexOf(poses, _current) + 1) % poses.Length];
        SwitchToPose(next);
    }

    public float HeightForPose(UserPoseType pose)
    {
        if (CustomPoseHeights.TryGetValue(pose, out var custom))
        {
            return custom;
        }

        return pose == UserPoseType.Lowered ? LoweredHeight : StandingHeight;
    }

    public void SetCustomHeightForPose(UserPoseType pose, float height)
    {
        CustomPoseHeights[pose] = height;
        if (pose == _current)
        {
            PoseChanged?.Invoke(this, pose);
        }
    }

    public void ClearCustomHeightForPose(UserPoseType pose)
    {
        if (CustomPoseHeights.Remove(pose) && pose == _current)
        {
            PoseChanged?.Invoke(this, pose);
        }
    }
}
