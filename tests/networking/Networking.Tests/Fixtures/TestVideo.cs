using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Networking.Tests.Fixtures;

/// <summary>
/// The video player of the tests' units ("video_player"): a position that the test sets and that moves with the
/// frames while it plays, and the seeks it was asked for.
/// </summary>
internal sealed class TestVideo : AbstractComponent<VideoPlayerComponentModel>, IMediaPlayer
{
    public override VideoPlayerComponentModel Model { get; set; } = null!;

    public bool IsPlaying { get; private set; }

    public bool IsSeeking => false;

    public float CurrentTimeInSeconds { get; set; }

    public List<float> Seeks { get; } = [];

    public void SeekTo(float seconds)
    {
        Seeks.Add(seconds);
        CurrentTimeInSeconds = seconds;
    }

    public void Play() => IsPlaying = true;

    public void Pause() => IsPlaying = false;

    public void Stop() => IsPlaying = false;

    public void Close() => IsPlaying = false;
}
