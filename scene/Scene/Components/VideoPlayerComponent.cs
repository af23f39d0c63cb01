using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Scene.Components;

/// <summary>
/// The one playback handle of every object that plays media: video objects, environment videos and sound objects.
/// Commands and shared sessions drive any of them through it. Hiding its object stops the media; showing it plays
/// again when the object asks for autoplay. In authoring, visibility leaves playback alone.
/// </summary>
public sealed class VideoPlayerComponent : AbstractComponent<VideoPlayerComponentModel>, IMediaPlayer
{
    private IObject? _listenedTo;

    public override VideoPlayerComponentModel Model { get; set; } = null!;

    [Inject]
    public IMediaPlayer InternalPlayer { get; set; } = null!;

    [Inject]
    public ITrainingConfig TrainingConfig { get; set; } = null!;

    /// <summary>Play whenever the object is shown; set by the object from its model.</summary>
    public bool ShouldAutoplay { get; set; }

    public bool IsPlaying => InternalPlayer.IsPlaying;

    public bool IsSeeking => InternalPlayer.IsSeeking;

    public float CurrentTimeInSeconds => InternalPlayer.CurrentTimeInSeconds;

    public void SeekTo(float seconds) => InternalPlayer.SeekTo(seconds);

    public void Play() => InternalPlayer.Play();

    public void Pause() => InternalPlayer.Pause();

    public void Stop() => InternalPlayer.Stop();

    public void Close() => InternalPlayer.Close();

    public override void Create()
    {
        if (TrainingConfig.TrainingMode == TrainingMode.AUTHORING || Owner is null)
        {
            return;
        }

        _listenedTo = Owner;
        _listenedTo.ActiveStateChanged += OwnerActiveStateChanged;
    }

    public override Task DestructAsync()
    {
        if (_listenedTo is not null)
        {
            _listenedTo.ActiveStateChanged -= OwnerActiveStateChanged;
            _listenedTo = null;
        }

        return base.DestructAsync();
    }

    private void OwnerActiveStateChanged(IObject sender, bool active)
    {
        if (!active)
        {
            Stop();
        }
        else if (ShouldAutoplay)
        {
            Play();
        }
    }
}
