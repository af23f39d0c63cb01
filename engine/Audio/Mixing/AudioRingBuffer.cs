namespace Corvane.Novara.Engine.Audio;

/// <summary>
/// The mixer's finished output, interleaved stereo, waiting for a device. The mixer writes on the main thread;
/// a device may read on any thread. When nobody reads, the oldest samples are overwritten: with no device the
/// mix is simply discarded.
/// </summary>
public sealed class AudioRingBuffer
{
    private readonly Lock _gate = new();
    private readonly float[] _data;
    private long _written;
    private long _read;

    public AudioRingBuffer(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 2);
        _data = new float[capacity];
    }

    public int Capacity => _data.Length;

    /// <summary>Samples waiting to be read.</summary>
    public int Available
    {
        get
        {
            lock (_gate)
            {
                return (int)(_written - _read);
            }
        }
    }

    /// <summary>Samples written since the start; a reader can tell from it how far the mix has run.</summary>
    public long TotalWritten
    {
        get
        {
            lock (_gate)
            {
                return _written;
            }
        }
    }

    /// <summary>Samples overwritten before anyone read them.</summary>
    public long Overwritten { get; private set; }

    public void Write(ReadOnlySpan<float> samples)
    {
        lock (_gate)
        {
            if (samples.Length > _data.Length)
            {
                var skipped = samples.Length - _data.Length;
                _written += skipped;
                samples = samples[skipped..];
            }

            var start = (int)(_written % _data.Length);
            var first = Math.Min(samples.Length, _data.Length - start);
            samples[..first].CopyTo(_data.AsSpan(start));
            samples[first..].CopyTo(_data);
            _written += samples.Length;
            if (_written - _read > _data.Length)
            {
                Overwritten += _written - _data.Length - _read;
                _read = _written - _data.Length;
            }
        }
    }

    /// <summary>Copies up to <paramref name="destination"/>'s length of the oldest waiting samples; returns how many.</summary>
    public int Read(Span<float> destination)
    {
        lock (_gate)
        {
            var count = (int)Math.Min(destination.Length, _written - _read);
            var start = (int)(_read % _data.Length);
            var first = Math.Min(count, _data.Length - start);
            _data.AsSpan(start, first).CopyTo(destination);
            _data.AsSpan(0, count - first).CopyTo(destination[first..]);
            _read += count;
            return count;
        }
    }

    /// <summary>Forgets what is waiting, for a device that starts reading now.</summary>
    public void Clear()
    {
        lock (_gate)
        {
            _read = _written;
        }
    }
}
