using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Runtime.Commands.Effects;

/// <summary>What a sound command asks its player to play.</summary>
public sealed record SoundPlayerSettings(SoundAssetModel SoundAsset, bool IsSpatial, bool ShouldStreamAudio);

/// <summary>
/// Plays one sound asset on its node. The scene's sound players implement it: the standard one, the one that plays
/// through the media engine and the one of the web build.
/// </summary>
public interface ISoundPlayer
{
    /// <summary>Asks a playback in progress to stop; its task then ends.</summary>
    bool ShouldStopPlayer { set; }

    /// <summary>Ends when the playback has ended, was stopped or was cancelled.</summary>
    Task ExecuteAsync(SoundPlayerSettings settings, CancellationToken cancellationToken);
}
