using Corvane.Novara.Engine;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Abstractions;

public interface IMediaPlayer
{
    bool IsPlaying { get; }

    bool IsSeeking { get; }

    float CurrentTimeInSeconds { get; }

    void SeekTo(float seconds);

    void Play();

    void Pause();

    void Stop();

    void Close();
}

/// <summary>The microphone waveform overlay; the caller may wait for the returned animation.</summary>
public interface IMicrophoneFeedback
{
    Tween Show(bool animated);

    Tween Hide(bool animated);
}

