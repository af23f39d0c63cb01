namespace Corvane.Novara.Engine;

/// <summary>
/// A profile that every camera with post-processing on looks through, wherever it stands. Of several active
/// volumes the one with the highest <see cref="Priority"/> wins (the first found on a tie); a camera's own
/// <see cref="Camera.PostProcessProfile"/>, when set, goes over all of them.
/// </summary>
public sealed class PostProcessVolume : NodeComponent
{
    /// <summary>What the volume applies; a volume without a profile changes nothing and hides none below it.</summary>
    public PostProcessProfile? Profile { get; set; }

    public float Priority { get; set; }
}
