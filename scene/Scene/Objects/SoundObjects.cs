using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Scene.Sound;

namespace Corvane.Novara.Scene.Objects;

/// <summary>
/// A scene object that plays a sound asset while it is visible: shown, the sound starts from its beginning; hidden,
/// it stops. In authoring, showing it plays nothing, but hiding it still stops it. The web build downloads the sound,
/// every other build plays the library file through the media engine.
/// </summary>
public abstract class AbstractSoundObject<TModel> : AbstractObject<TModel>
    where TModel : SoundAssetObjectModel
{
    public override TModel Model { get; set; } = default!;

    /// <summary>The player chosen when the object was made.</summary>
    public IAudioPlayer AudioPlayer { get; private set; } = null!;

    private bool IsAuthoring => TrainingConfig.TrainingMode == TrainingMode.AUTHORING;

    protected override async Task PerformCreateAsync()
    {
        AudioPlayer = Container.TryResolve<AppConfig>()?.CurrentPlatform.IsWebPlatform() == true
            ? Container.InstantiateComponent<WebAudioPlayer>(Node)
            : Container.InstantiateComponent<DefaultAudioPlayer>(Node, (IObject)this);
        await base.PerformCreateAsync();
        AudioPlayer.Create();
        await AudioPlayer.OpenAudio(Model);
        ActiveStateChanged += OnActiveStateChanged;
        if (IsAuthoring && AudioPlayer.IsPlaying())
        {
            AudioPlayer.StopAudio();
        }
    }

    public override async Task DestructAsync()
    {
        AudioPlayer?.Destruct();
        ActiveStateChanged -= OnActiveStateChanged;
        await base.DestructAsync();
    }

    private void OnActiveStateChanged(IObject sender, bool active)
    {
        if (active && IsAuthoring)
        {
            return;
        }

        if (active)
        {
            AudioPlayer.PlayAudio();
        }
        else
        {
            AudioPlayer.StopAudio();
        }
    }
}

/// <summary>Plays an uploaded sound.</summary>
public sealed class SoundObject : AbstractSoundObject<SoundAssetObjectModel>;

/// <summary>Plays a sound made by speech synthesis, stored as a sound asset.</summary>
public sealed class TtsSoundObject : AbstractSoundObject<TtsSoundAssetObjectModel>;
