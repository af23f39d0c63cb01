using System.Diagnostics;
using Concentus;

namespace Corvane.Novara.Engine.Audio.Voice;

/// <summary>
/// Sends what a microphone hears to the room: every frame, in the network phase, it takes what the microphone
/// recorded since the last frame, brings it to the coder's rate, codes each full 20 ms of it as one Opus frame and
/// sends that frame through the transport. Frames are numbered by their place in the recording, one number for
/// every 20 ms, so a gap in the numbers tells the speakers that the recorder was off, not that frames went missing.
/// With its recording switched off it sends nothing; without a microphone it sends nothing and tries again each
/// second. Main thread only.
/// </summary>
public sealed class VoiceRecorder : IFrameStep, IDisposable
{
    private const int StepOrder = 500;
    private const int ClipSeconds = 2;
    private const int ResamplerQuality = 5;
    private const double RetrySeconds = 1;

    private readonly World _world;
    private readonly IVoiceTransport _transport;
    private readonly IOpusEncoder _encoder = VoiceCodec.CreateEncoder();
    private readonly float[] _frame = new float[VoiceCodec.FrameSamples];
    private readonly byte[] _packet = new byte[VoiceCodec.MaxFrameBytes];
    private readonly Stopwatch _coding = new();
    private readonly float[] _recorded = new float[VoiceCodec.SampleRate / 10];
    private float[] _resampled = [];
    private MicrophoneRecording? _recording;
    private IResampler? _resampler;
    private int _resamplerRate;
    private long _cursor;
    private int _filled;
    private double _nextTry;
    private bool _reportedOverrun;

    /// <summary>Records from <paramref name="device"/> (null: the first microphone) of <paramref name="world"/> and sends through <paramref name="transport"/>.</summary>
    public VoiceRecorder(World world, IVoiceTransport transport, string? device = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(transport);
        _world = world;
        _transport = transport;
        Device = device;
        world.Loop.Add(FramePhase.Network, this, StepOrder);
    }

    public string? Device { get; }

    /// <summary>Whether what the microphone hears is sent; while it is off nothing goes out (the user is muted).</summary>
    public bool RecordingEnabled
    {
        get;
        set
        {
            if (field == value)
            {
                return;
            }

            field = value;
            _filled = 0;
            _nextTry = 0;
        }
    } = true;

    /// <summary>True while a microphone records for this recorder.</summary>
    public bool HasMicrophone => _recording is { IsRecording: true };

    /// <summary>The number that the next 20 ms of recording will carry.</summary>
    public uint NextSequence { get; private set; }

    public long FramesSent { get; private set; }

    /// <summary>Time spent coding since the recorder was made.</summary>
    public TimeSpan CodingTime => _coding.Elapsed;

    public bool IsDisposed { get; private set; }

    void IFrameStep.Run(FrameTime time)
    {
        if (!Listening(time.RealTime))
        {
            return;
        }

        var recording = _recording!;
        if (recording.FramesRecorded - _cursor > recording.Clip.FrameCount && !_reportedOverrun)
        {
            _reportedOverrun = true;
            Log.Warning($"VoiceRecorder: a frame took longer than the microphone's {ClipSeconds} s clip; what it overwrote is not sent.");
        }

        int count;
        while ((count = recording.CopySince(ref _cursor, _recorded)) > 0)
        {
            Take(_recorded.AsSpan(0, count), recording.SampleRate);
        }
    }

    // The recorder shares the device with whoever else records from it (a recording started anew elsewhere is
    // taken up at once), and starts the recording itself when nobody does, at the coder's rate.
    private bool Listening(double now)
    {
        if (_recording is { IsRecording: true })
        {
            return true;
        }

        var microphone = Microphone.Of(_world);
        var recording = microphone.Recording(Device);
        if (recording is not { IsRecording: true })
        {
            if (now < _nextTry)
            {
                return false;
            }

            _nextTry = now + RetrySeconds;
            recording = microphone.StartRecording(Device, loop: true, ClipSeconds, VoiceCodec.SampleRate);
        }

        // A recording taken up from another goes on where that one ended, so the frame begun on it is kept.
        var resumed = _recording is not null;
        _recording = recording;
        if (recording is null)
        {
            return false;
        }

        _cursor = recording.FramesRecorded;
        _filled = resumed ? _filled : 0;
        return true;
    }

    private void Take(Span<float> samples, int sampleRate)
    {
        if (sampleRate == VoiceCodec.SampleRate)
        {
            Collect(samples);
            return;
        }

        if (_resampler is null || _resamplerRate != sampleRate)
        {
            _resampler = ResamplerFactory.CreateResampler(1, sampleRate, VoiceCodec.SampleRate, ResamplerQuality);
            _resamplerRate = sampleRate;
        }

        var room = (int)((long)samples.Length * VoiceCodec.SampleRate / sampleRate) + 64;
        if (_resampled.Length < room)
        {
            _resampled = new float[room];
        }

        var inputLength = samples.Length;
        var outputLength = _resampled.Length;
        _resampler.Process(0, samples, ref inputLength, _resampled, ref outputLength);
        Collect(_resampled.AsSpan(0, outputLength));
    }

    private void Collect(ReadOnlySpan<float> samples)
    {
        while (!samples.IsEmpty)
        {
            var take = Math.Min(samples.Length, _frame.Length - _filled);
            samples[..take].CopyTo(_frame.AsSpan(_filled));
            _filled += take;
            samples = samples[take..];
            if (_filled == _frame.Length)
            {
                _filled = 0;
                Send();
            }
        }
    }

    private void Send()
    {
        var sequence = NextSequence++;
        if (!RecordingEnabled)
        {
            return;
        }

        _coding.Start();
        var length = _encoder.Encode(_frame, VoiceCodec.FrameSamples, _packet, _packet.Length);
        _coding.Stop();

        // The transport may keep the frame until it is sent: each gets bytes of its own.
        _transport.SendVoiceFrame(sequence, _packet.AsSpan(0, length).ToArray());
        FramesSent++;
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        _world.Loop.Remove(this);
    }
}
