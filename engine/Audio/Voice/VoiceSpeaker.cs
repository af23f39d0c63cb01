using System.Diagnostics;
using Concentus;

namespace Corvane.Novara.Engine.Audio.Voice;

/// <summary>
/// Plays one remote voice on an audio source: frames go into a jitter buffer as they arrive, and the mixer, as it
/// mixes the source, takes them out one 20 ms frame at a time and decodes them. A missing frame is rebuilt from the
/// error correction that the next one carries when it is there, and concealed by the decoder when it is not. To
/// shorten a delay that jitter once made long, it drops quiet frames while the buffer has frames to spare.
/// Main thread only.
/// </summary>
public sealed class VoiceSpeaker : IAudioStream, IDisposable
{
    // A frame this quiet (about -40 dB) can go without being missed.
    private const float QuietLevel = 0.01f;

    private readonly VoiceJitterBuffer _buffer = new();
    private readonly IOpusDecoder _decoder = VoiceCodec.CreateDecoder();
    private readonly float[] _pcm = new float[VoiceCodec.FrameSamples];
    private readonly Stopwatch _coding = new();
    private readonly Func<double> _clock;
    private int _offset = VoiceCodec.FrameSamples;
    private bool _reportedBadFrame;

    /// <summary>Plays on <paramref name="source"/>, whose stream it becomes; <paramref name="clock"/> gives the time in seconds.</summary>
    public VoiceSpeaker(AudioSource source, Func<double> clock)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(clock);
        Source = source;
        _clock = clock;
        source.Stream = this;
    }

    public AudioSource Source { get; }

    /// <summary>True while the voice plays; false before its first frames have gathered and after it went quiet.</summary>
    public bool IsPlaying => _buffer.IsPlaying;

    /// <summary>Frames the buffer gathers before a voice starts, from the recent arrival jitter.</summary>
    public int TargetDepth => _buffer.TargetDepth;

    public int BufferedFrames => _buffer.Buffered;

    public long FramesPlayed { get; private set; }

    /// <summary>Missing frames rebuilt from the error correction of the frame after them.</summary>
    public long FramesRecovered { get; private set; }

    /// <summary>Missing frames that the decoder concealed.</summary>
    public long FramesConcealed { get; private set; }

    /// <summary>Quiet frames left out to shorten the delay.</summary>
    public long FramesDropped { get; private set; }

    /// <summary>Frames that came after their time had passed.</summary>
    public long LateFrames => _buffer.LateFrames;

    /// <summary>Times the buffer ran empty while the voice went on.</summary>
    public long Gaps => _buffer.Gaps;

    /// <summary>Time spent decoding since the speaker was made.</summary>
    public TimeSpan CodingTime => _coding.Elapsed;

    public bool IsDisposed { get; private set; }

    /// <summary>Frames refused for a size that no voice frame has (empty, or longer than the codec ever makes one).</summary>
    public long RefusedFrames { get; private set; }

    /// <summary>Takes one frame as it arrived.</summary>
    public void Receive(uint sequence, ReadOnlySpan<byte> frame)
    {
        if (IsDisposed)
        {
            return;
        }

        if (frame.IsEmpty || frame.Length > VoiceCodec.MaxFrameBytes)
        {
            if (RefusedFrames++ == 0)
            {
                Log.Warning($"VoiceSpeaker on '{Source.Node.Name}': a voice frame of {frame.Length} bytes is not played; a frame has 1 to {VoiceCodec.MaxFrameBytes}.");
            }

            return;
        }

        _buffer.Add(sequence, frame, _clock());
    }

    public int MixInto(Span<float> destination, int frames, float gain)
    {
        for (var i = 0; i < frames; i++)
        {
            if (_offset == _pcm.Length && !Refill())
            {
                return i;
            }

            var sample = _pcm[_offset++] * gain;
            destination[2 * i] += sample;
            destination[(2 * i) + 1] += sample;
        }

        return frames;
    }

    private bool Refill()
    {
        var now = _clock();
        while (true)
        {
            var slot = _buffer.Next(now, out var frame);
            if (slot == VoiceSlot.Silence)
            {
                return false;
            }

            Decode(slot, frame);
            _offset = 0;
            if (slot == VoiceSlot.Frame && _buffer.Slack > 0 && _buffer.NextReady && RootMeanSquare(_pcm) < QuietLevel)
            {
                _buffer.DroppedOne();
                FramesDropped++;
                continue;
            }

            return true;
        }
    }

    private void Decode(VoiceSlot slot, ReadOnlySpan<byte> frame)
    {
        _coding.Start();
        try
        {
            switch (slot)
            {
                case VoiceSlot.Frame:
                    _decoder.Decode(frame, _pcm, VoiceCodec.FrameSamples, false);
                    FramesPlayed++;
                    break;
                case VoiceSlot.Recovery:
                    _decoder.Decode(frame, _pcm, VoiceCodec.FrameSamples, true);
                    FramesRecovered++;
                    break;
                default:
                    _decoder.Decode(ReadOnlySpan<byte>.Empty, _pcm, VoiceCodec.FrameSamples, false);
                    FramesConcealed++;
                    break;
            }
        }
        catch (Exception exception) when (exception is ArgumentException or InvalidOperationException or IndexOutOfRangeException or OpusException)
        {
            // A frame that does not decode is heard as a lost one.
            if (!_reportedBadFrame)
            {
                _reportedBadFrame = true;
                Log.Warning($"VoiceSpeaker on '{Source.Node.Name}': a voice frame could not be decoded and is concealed ({exception.Message}).");
            }

            _decoder.Decode(ReadOnlySpan<byte>.Empty, _pcm, VoiceCodec.FrameSamples, false);
            FramesConcealed++;
        }
        finally
        {
            _coding.Stop();
        }
    }

    private static float RootMeanSquare(ReadOnlySpan<float> samples)
    {
        var sum = 0f;
        foreach (var sample in samples)
        {
            sum += sample * sample;
        }

        return MathF.Sqrt(sum / samples.Length);
    }

    /// <summary>Leaves the source; it plays no voice afterwards.</summary>
    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        if (Source.Exists() && ReferenceEquals(Source.Stream, this))
        {
            Source.Stream = null;
        }
    }
}
