/*
 * Create puts a media player on the node and wraps it for a video component, so both act on the
 * same underlying player. OpenAudio then loads the file paused, and PlayAudio and StopAudio act on
 * what it loaded. Create has to run first, because without a player the other calls do nothing and
 * IsPlaying gives false.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Scene.Components;
using Corvane.Novara.Scene.Media;

namespace Corvane.Novara.Scene.Sound;

/// <summary>
/// Plays a sound object's library file through the media engine. It also puts a video player component on the
/// object, so that commands, scripts and shared sessions can drive the sound as they drive a video.
/// </summary>
public sealed class DefaultAudioPlayer : NodeComponent, IAudioPlayer
{
    [Inject]
    public DiContainer Container { get; set; } = null!;

    [Inject(Id = IPresenterDefinitions.Snackbar, Optional = true)]
    public IPresenter? SnackPresenter { get; set; }

    [Inject]
    public IAssetManager AssetManager { get; set; } = null!;

    /// <summary>The sound object this player plays for.</summary>
    [Inject]
    public IObject Object { get; set; } = null!;

    public MediaPlayerComponent? Player { get; private set; }

    /// <summary>The model last opened.</summary>
    public AssetObjectModel? Model { get; private set; }

    public void Create()
    {
        Player = Node.AddComponent<MediaPlayerComponent>();
        Player.ErrorOccurred += HandlePlayerError;
        var wrapper = new NovaraMediaPlayer(Player);
        var component = Container.InstantiateComponent<VideoPlayerComponent>(Node, new VideoPlayerComponentModel(), wrapper);
        // Registered before its own Create runs; the component's model is a fresh one made here,
        // and it is not added to the object.
        Object.RegisterComponent(component, addModel: false);
        component.Create();
    }

    public void Destruct()
    {
        if (Player is not null)
        {
            Player.ErrorOccurred -= HandlePlayerError;
        }
    }

    public Task OpenAudio(AssetObjectModel model)
    {
        // Once media is open a further call changes neither Model nor the file, so repeated loads
        // are harmless to a sound that is playing.
        if (Player is null || (Player.MediaPath.Length > 0 && Player.IsOpened))
        {
            return Task.CompletedTask;
        }

        // Set ahead of Open so that HandlePlayerError can find the title even when the error comes
        // while opening.
        Model = model;
        // An asset that is not a sound, or has no path, opens nothing and shows no notice.
        if (AssetManager.GetAssetDataForAssetId(model.AssetUid ?? string.Empty) is SoundAssetModel
            && AssetManager.AbsoluteFilePathForAssetId(model.AssetUid ?? string.Empty) is { } path)
        {
            Player.Open(path, autoStart: false);
        }

        return Task.CompletedTask;
    }

    public void PlayAudio()
    {
        // Without opened media this returns silently instead of waiting for a load.
        if (Player is not { IsOpened: true } player)
        {
            return;
        }

        player.Rewind();
        player.Play();
    }

    public void StopAudio() => Player?.Stop();

    public bool IsPlaying() => Player?.IsPlaying == true;

    private void HandlePlayerError(string error)
    {
        Player?.Close();
        // Names the sound by its title while the asset can still be looked up; otherwise the
        // engine's error text is shown.
        if (Model is not null && AssetManager.GetAssetDataForAssetId(Model.AssetUid ?? string.Empty) is SoundAssetModel sound)
        {
            SoundFailure.Show(SnackPresenter, sound.Title);
        }
        else
        {
            SoundFailure.ShowError(SnackPresenter, error);
        }
    }
}
