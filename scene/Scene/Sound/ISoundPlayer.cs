using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Scene.Sound;

/// <summary>What one execution of a play-sound or speak command asks of its player.</summary>
public sealed class SoundPlayerSettings
{
    public SoundAssetModel SoundAsset { get; set; } = null!;

    /// <summary>The sound is placed in space; only the media-engine player reads it.</summary>
    public bool IsSpatial { get; set; }

    /// <summary>Stream the sound instead of decoding it whole first; the file players read it.</summary>
    public bool ShouldStreamAudio { get; set; }
}

/// <summary>
/// Plays one sound asset on a node of its own and completes when the sound has ended, was stopped, failed or was
/// cancelled. Failures are shown to the learner and never fault the task; neither does a cancellation.
/// </summary>
public interface ISoundPlayer
{
    Task ExecuteAsync(SoundPlayerSettings settings, CancellationToken cancellationToken);

    /// <summary>Asks a running sound to stop; it notices in its next frame.</summary>
    void ShouldStopPlayer(bool stopPlaying);
}
