using Corvane.Novara.Engine.Audio;

namespace Corvane.Novara.Engine.Media;

/// <summary>
/// Plays a media player's sound through the world's mixer, on an <see cref="AudioSource"/> of a node of the caller's
/// choosing (so a video on a screen can sound from the screen). The decoder thread writes, the mixer reads on the
/// main thread; what the mixer has read is the clock the picture follows.
/// </summary>
public sealed class MixerAudioOutput : IMediaAudioOutput, IAudioStream
{
    private const int BufferSeconds = 1;
    private static readonly TimeSpan WaitStep = TimeSpan.FromMilliseconds(50);

    private readonly float[] _ring = new float[IMediaAudioOutput.SampleRate * IMediaAudioOutput.Channels * BufferSeconds];
    private readonly Lock _gate = new();
    private readonly SemaphoreSlim _spaceFreed = new(0, 1);
    private readonly AudioSource _source;
    private readonly bool _ownsSource;
    private int _read;
    private int _count;
    private long _playedFrames;
    private int _generation;
    private bool _disposed;

    /// <summary>Adds a flat (not spatial) source to <paramref name="node"/>, removed again on dispose.</summary>
    public MixerAudioOutput(Node node)
        : this(node.AddComponent(new AudioSource { SpatialBlend = 0f, PlayOnEnable = false }), ownsSource: true)
    {
    }

    /// <summary>Plays through an existing source, whose placement and fall-off the caller has set.</summary>
    public MixerAudioOutput(AudioSource source, bool ownsSource = false)
    {
        _source = source;
        _ownsSource = ownsSource;
        _source.Stream = this;
    }

    public double PlayedSeconds => Interlocked.Read(ref _playedFrames) / (double)IMediaAudioOutput.SampleRate;

    public bool IsDrained
    {
        get
        {
            lock (_gate)
            {
                return _count == 0;
            }
        }
    }

    public bool Paused { get; set; }

    public float Volume
    {
        get => _source.Volume;
        set => _source.Volume = value;
    }

    public float Balance
    {
        get => _source.StereoPan;
        set => _source.StereoPan = value;
    }

    public async ValueTask WriteAsync(ReadOnlyMemory<float> samples, CancellationToken cancellation)
    {
        var generation = Volatile.Read(ref _generation);
        var offset = 0;
        while (offset < samples.Length)
        {
            cancellation.ThrowIfCancellationRequested();
            int written;
            lock (_gate)
            {
                if (_disposed || generation != _generation)
                {
                    return;
                }

                written = Math.Min(samples.Length - offset, _ring.Length - _count);
                var write = (_read + _count) % _ring.Length;
                for (var i = 0; i < written; i++)
                {
                    _ring[(write + i) % _ring.Length] = samples.Span[offset + i];
                }

                _count += written;
            }

            offset += written;
            if (offset < samples.Length)
            {
                // Full: the decoder's thread waits until the mixer has played some of it.
                await _spaceFreed.WaitAsync(WaitStep, cancellation).ConfigureAwait(false);
            }
        }
    }

    public int MixInto(Span<float> destination, int frames, float gain)
    {
        if (Paused)
        {
            return 0;
        }

        lock (_gate)
        {
            var available = Math.Min(frames, _count / IMediaAudioOutput.Channels);
            var samples = available * IMediaAudioOutput.Channels;
            for (var i = 0; i < samples; i++)
            {
                destination[i] += _ring[(_read + i) % _ring.Length] * gain;
            }

            _read = (_read + samples) % _ring.Length;
            _count -= samples;
            Interlocked.Add(ref _playedFrames, available);
            if (available > 0 && _spaceFreed.CurrentCount == 0)
            {
                _spaceFreed.Release();
            }

            return available;
        }
    }

    public void Reset()
    {
        lock (_gate)
        {
            _read = 0;
            _count = 0;
            _generation++;
            Interlocked.Exchange(ref _playedFrames, 0);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
        }

        _source.Stream = null;
        if (_ownsSource && _source.Exists())
        {
            _source.Destroy();
        }
    }
}
