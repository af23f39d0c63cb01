namespace Corvane.Novara.Engine.Media;

/// <summary>
/// Where a media player sends its sound: 48 kHz interleaved stereo floats. The output says how much of what it
/// was given has been heard, which is the clock the picture follows.
/// </summary>
public interface IMediaAudioOutput : IDisposable
{
    public const int SampleRate = 48_000;
    public const int Channels = 2;

    /// <summary>Queues samples, waiting while the output's buffer is full.</summary>
    ValueTask WriteAsync(ReadOnlyMemory<float> samples, CancellationToken cancellation);

    /// <summary>Seconds of the queued sound that have been played since the last <see cref="Reset"/>.</summary>
    double PlayedSeconds { get; }

    /// <summary>True while nothing queued is left to play.</summary>
    bool IsDrained { get; }

    bool Paused { get; set; }

    float Volume { get; set; }

    /// <summary>-1 (left) to 1 (right).</summary>
    float Balance { get; set; }

    /// <summary>Drops whatever is queued and starts counting from zero again.</summary>
    void Reset();
}
