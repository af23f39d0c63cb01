using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Runtime.Commands.Effects;

namespace Corvane.Novara.Scene.Sound;

/// <summary>How a downloaded sound file is to be decoded.</summary>
public enum AudioType
{
    Mpeg,
    Wav,
    OggVorbis,
}

/// <summary>
/// Plays a sound asset's file from the local library on an audio source of its own node. A file whose uid or
/// extension would lead out of the library counts as missing.
/// </summary>
public class SoundPlayer : NodeComponent, ISoundPlayer
{
    [Inject(Id = IPresenterDefinitions.Snackbar, Optional = true)]
    public IPresenter? SnackPresenter { get; set; }

    public AudioSource? AudioSource { get; private set; }

    public bool ShouldStopPlaying { get; private set; }

    public SoundPlayerSettings? CurrentSettings { get; private set; }

    /// <summary>The decoding a file's extension asks for; the comparison is exact, so "WAV" is MPEG.</summary>
    public static AudioType AudioTypeForFile(string? extension) => extension switch
    {
        "wav" => AudioType.Wav,
        "ogg" => AudioType.OggVorbis,
        _ => AudioType.Mpeg,
    };

    public Task ExecuteAsync(SoundPlayerSettings settings, CancellationToken cancellationToken)
    {
        CurrentSettings = settings;

        // A stop asked while nothing played belongs to no sound; it must not end this one.
        ShouldStopPlaying = false;
        return PlaySoundFromAssetAsync(settings.SoundAsset, cancellationToken);
    }

    /// <summary>Asks a running sound to stop; it notices in its next frame.</summary>
    public bool ShouldStopPlayer
    {
        set => ShouldStopPlaying = value;
    }

    /// <summary>Loads the clip of <paramref name="file"/>; throws with the reason when it cannot.</summary>
    protected virtual async Task<AudioClip> LoadClipAsync(SoundFileModel file, CancellationToken cancellationToken)
    {
        var fileName = file.UidFileName;
        if (!PathUtil.IsSafeFileName(fileName) || fileName.Trim() != fileName)
        {
            throw new FileNotFoundException("SoundPlayer Failed to load audio: the file name leads out of the library.", fileName);
        }

        var result = await AudioClips.LoadAsync(PathUtil.AbsolutePathForAssetFile(fileName), cancellation: cancellationToken);
        return result.Clip ?? throw new InvalidDataException("SoundPlayer Failed to load audio: " + result.Error);
    }

    private async Task PlaySoundFromAssetAsync(SoundAssetModel asset, CancellationToken cancellationToken)
    {
        try
        {
            await PlaySoundAsync(asset.Sound ?? throw new InvalidDataException("The sound asset has no sound file."), cancellationToken);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception exception)
        {
            Log.Error($"Could not play sound for asset with ID {asset.UniqueIdentifier} {exception}");
            SoundFailure.Show(SnackPresenter, asset.Title);
        }
    }

    private async Task PlaySoundAsync(SoundFileModel file, CancellationToken cancellationToken)
    {
        if (!AudioSource.Exists())
        {
            AudioSource = Node.GetComponent<AudioSource>() ?? Node.AddComponent<AudioSource>();
        }

        AudioSource!.PlayOnEnable = false;
        var clip = await LoadClipAsync(file, cancellationToken);
        cancellationToken.ThrowIfCancellationRequested();
        AudioSource.Clip = clip;
        AudioSource.Play();
        while (AudioSource.Exists() && AudioSource.IsPlaying)
        {
            if (cancellationToken.IsCancellationRequested)
            {
                StopPlayer();
                Log.Info("SoundPlayer Cancelled! Stop!");
                throw new OperationCanceledException(cancellationToken);
            }

            if (ShouldStopPlaying)
            {
                StopPlayer();
            }

            // The token is read above, so that a cancellation stops the sound before the task ends.
            await Frames.NextFrame(CancellationToken.None);
        }
    }

    private void StopPlayer()
    {
        if (AudioSource.Exists())
        {
            AudioSource!.Stop();
        }

        ShouldStopPlaying = false;
    }
}
