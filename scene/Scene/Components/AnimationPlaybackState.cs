namespace Corvane.Novara.Scene.Components;

/// <summary>
/// Where one clip of a model stands; what the peers of a multi-user room exchange, identified by the clip's index
/// in the component's list rather than by its name.
/// </summary>
public sealed class AnimationPlaybackState
{
    public string AnimationName { get; set; } = string.Empty;

    /// <summary>The clip is enabled.</summary>
    public bool IsPlaying { get; set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; set; }

    public float Speed { get; set; }

    public float Weight { get; set; }
}
