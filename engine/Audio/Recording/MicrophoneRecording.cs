namespace Corvane.Novara.Engine.Audio;

/// <summary>
/// One device recording into its clip: a mono clip that the microphone fills at the start of every frame, from
/// the front again once it is full when it loops. Main thread only.
/// </summary>
public sealed class MicrophoneRecording
{
    private readonly float[] _samples;
    private IRecordingStream? _stream;

    internal MicrophoneRecording(string device, IRecordingStream stream, bool loop, int sampleRate, float[] samples)
    {
        Device = device;
        Loop = loop;
        SampleRate = sampleRate;
        _stream = stream;
        _samples = samples;
        Clip = new AudioClip($"Microphone ({device})", sampleRate, 1, samples);
    }

    public string Device { get; }

    public bool Loop { get; }

    public int SampleRate { get; }

    /// <summary>The clip that the recording writes into; it changes while it records, unlike every other clip.</summary>
    public AudioClip Clip { get; }

    /// <summary>Where the next sample will be written, in samples from the start of the clip.</summary>
    public int Position => (int)(FramesRecorded % _samples.Length);

    /// <summary>Samples taken since the recording started, including those the loop has overwritten.</summary>
    public long FramesRecorded { get; private set; }

    /// <summary>True until it is ended, or, without a loop, until the clip is full.</summary>
    public bool IsRecording => _stream is not null;

    /// <summary>
    /// Copies the samples recorded from <paramref name="frame"/> on (counted as in <see cref="FramesRecorded"/>)
    /// into <paramref name="destination"/>, as far as both reach; returns how many. Samples that the loop has
    /// already overwritten are skipped: the copy then starts with the oldest sample the clip still holds.
    /// </summary>
    public int CopySince(ref long frame, Span<float> destination)
    {
        var oldest = Math.Max(0, FramesRecorded - _samples.Length);
        frame = Math.Clamp(frame, oldest, FramesRecorded);
        var count = (int)Math.Min(destination.Length, FramesRecorded - frame);
        var start = (int)(frame % _samples.Length);
        var first = Math.Min(count, _samples.Length - start);
        _samples.AsSpan(start, first).CopyTo(destination);
        _samples.AsSpan(0, count - first).CopyTo(destination[first..]);
        frame += count;
        return count;
    }

    internal void Pump(Span<float> scratch)
    {
        while (_stream is not null)
        {
            var room = Loop ? _samples.Length - Position : (int)Math.Min(_samples.Length - FramesRecorded, int.MaxValue);
            var count = _stream.Read(scratch[..Math.Min(scratch.Length, room)]);
            if (count == 0)
            {
                return;
            }

            scratch[..count].CopyTo(_samples.AsSpan(Position));
            FramesRecorded += count;
            if (!Loop && FramesRecorded == _samples.Length)
            {
                End();
            }
        }
    }

    internal void End()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
