using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Scene.Sound;

/// <summary>
/// Plays a sound asset's file downloaded from its address with the backend's headers, for builds that keep no
/// local library. A failed download gives no clip: it is reported like a missing file.
/// </summary>
public sealed class WebSoundPlayer : SoundPlayer
{
    [Inject(Optional = true)]
    public RequestAuthorization? Authorization { get; set; }

    protected override async Task<AudioClip> LoadClipAsync(SoundFileModel file, CancellationToken cancellationToken)
    {
        var (clip, error) = await AudioDownload.LoadAsync(file, Authorization, cancellationToken);
        return clip ?? throw new InvalidDataException("SoundPlayer Failed to load audio: " + error);
    }
}
