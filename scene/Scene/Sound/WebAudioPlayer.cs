using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Scene.Sound;

/// <summary>
/// Plays a sound object's file on an audio source of its own, downloaded from the file's address with the backend's
/// headers, for builds that keep no local library. A failed download is logged and leaves the source without a clip.
/// </summary>
public sealed class WebAudioPlayer : NodeComponent, IAudioPlayer
{
    [Inject]
    public IAssetManager AssetManager { get; set; } = null!;

    [Inject(Optional = true)]
    public RequestAuthorization? Authorization { get; set; }

    public AudioSource? AudioSource { get; private set; }

    public void Create()
    {
        AudioSource = Node.GetComponent<AudioSource>() ?? Node.AddComponent<AudioSource>();
        AudioSource.PlayOnEnable = false;
    }

    public void Destruct()
    {
    }

    public async Task OpenAudio(AssetObjectModel model)
    {
        if (model.AssetUid is not { } uid || AssetManager.GetAssetDataForAssetId(uid) is not SoundAssetModel { Sound: { } file })
        {
            return;
        }

        var (clip, error) = await AudioDownload.LoadAsync(file, Authorization, CancellationToken.None);
        if (clip is null)
        {
            Log.Error("WebAudioPlayer Failed to load audio: " + error);
            return;
        }

        if (AudioSource.Exists())
        {
            AudioSource.Clip = clip;
        }
    }

    public void PlayAudio()
    {
        if (AudioSource.Exists() && AudioSource.Clip is not null)
        {
            AudioSource.Stop();
            AudioSource.Play();
        }
    }

    public void StopAudio()
    {
        if (AudioSource.Exists())
        {
            AudioSource.Stop();
        }
    }

    public bool IsPlaying() => AudioSource.Exists() && AudioSource.IsPlaying;
}
