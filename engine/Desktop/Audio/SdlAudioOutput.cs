using SDL;
using static SDL.SDL3;

namespace Corvane.Novara.Engine.Desktop;

/// <summary>Fills <paramref name="destination"/> with up to its length of interleaved float samples; returns how many it wrote.</summary>
public delegate int AudioSampleReader(Span<float> destination);

/// <summary>
/// Plays a mix on the default playback device through an SDL audio stream. At the end of every frame it takes
/// what the mixer wrote and queues it, keeping a small lead so that the frame-to-frame jitter is not heard, and
/// dropping a block when the device falls behind. When no device can be opened it logs that once and does
/// nothing: the mixer runs on, unheard. Main thread only.
/// </summary>
public sealed unsafe class SdlAudioOutput : IFrameStep, IDisposable
{
    private const float LeadSeconds = 0.05f;
    private const float MaxQueuedSeconds = 0.25f;
    private const int StepOrder = 1000;

    private static bool _reportedFailure;

    private readonly World? _world;
    private readonly AudioSampleReader _read;
    private readonly float[] _buffer;
    private readonly int _bytesPerSecond;
    private SDL_AudioStream* _stream;

    private SdlAudioOutput(World? world, AudioSampleReader read, SDL_AudioStream* stream, int sampleRate, int channels)
    {
        _world = world;
        _read = read;
        _stream = stream;
        _buffer = new float[sampleRate * channels / 10];
        _bytesPerSecond = sampleRate * channels * sizeof(float);
        SampleRate = sampleRate;
        Channels = channels;
    }

    public bool IsOpen => _stream != null;

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Blocks left out because the device had more than enough queued.</summary>
    public int DroppedBlocks { get; private set; }

    /// <summary>Bytes waiting in SDL's queue for the device.</summary>
    public int QueuedBytes => _stream == null ? 0 : SDL_GetAudioStreamQueued(_stream);

    /// <summary>
    /// Opens the default playback device and feeds it from <paramref name="read"/> at the end of every frame of
    /// <paramref name="world"/>. Always returns an output; check <see cref="IsOpen"/> to know whether it plays.
    /// </summary>
    public static SdlAudioOutput Open(World world, AudioSampleReader read, int sampleRate = 48000, int channels = 2)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(read);
        if (!NativeOutput.Capture("SDL audio", () => SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO)))
        {
            ReportFailure($"the audio system could not start ({SDL_GetError()})");
            return new SdlAudioOutput(null, read, null, sampleRate, channels);
        }

        var spec = new SDL_AudioSpec { format = SDL_AUDIO_F32, channels = channels, freq = sampleRate };
        var stream = (SDL_AudioStream*)NativeOutput.Capture("SDL audio", () => OpenDefaultPlayback(spec));
        if (stream == null)
        {
            ReportFailure($"no playback device could be opened ({SDL_GetError()})");
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
            return new SdlAudioOutput(null, read, null, sampleRate, channels);
        }

        var output = new SdlAudioOutput(world, read, stream, sampleRate, channels);

        // What the mixer made before the device was there is stale.
        while (read(output._buffer) > 0)
        {
        }

        output.QueueSilence(LeadSeconds);
        SDL_ResumeAudioStreamDevice(stream);
        world.Loop.Add(FramePhase.EndOfFrame, output, StepOrder);
        Log.Info($"Sound plays through the '{SDL_GetCurrentAudioDriver()}' audio driver.");
        return output;
    }

    void IFrameStep.Run(FrameTime time) => Pump();

    private static IntPtr OpenDefaultPlayback(SDL_AudioSpec spec) => (IntPtr)SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &spec, null, IntPtr.Zero);

    /// <summary>Queues everything the mixer has written since the last call.</summary>
    public void Pump()
    {
        if (_stream == null)
        {
            return;
        }

        var queued = SDL_GetAudioStreamQueued(_stream);
        if (queued < _bytesPerSecond * LeadSeconds / 2)
        {
            // The device ran dry (a long frame): rebuild the lead rather than play each block the moment it comes.
            QueueSilence(LeadSeconds - ((float)queued / _bytesPerSecond));
        }

        int count;
        while ((count = _read(_buffer)) > 0)
        {
            if (SDL_GetAudioStreamQueued(_stream) > _bytesPerSecond * MaxQueuedSeconds)
            {
                DroppedBlocks++;
                continue;
            }

            fixed (float* samples = _buffer)
            {
                SDL_PutAudioStreamData(_stream, (IntPtr)samples, count * sizeof(float));
            }
        }
    }

    private void QueueSilence(float seconds)
    {
        var frames = (int)(seconds * SampleRate);
        var silence = new float[Math.Max(0, frames) * Channels];
        fixed (float* samples = silence)
        {
            SDL_PutAudioStreamData(_stream, (IntPtr)samples, silence.Length * sizeof(float));
        }
    }

    private static void ReportFailure(string cause)
    {
        if (_reportedFailure)
        {
            return;
        }

        _reportedFailure = true;
        Log.Warning($"No sound will be heard: {cause}. Everything else runs as usual.");
    }

    public void Dispose()
    {
        if (_stream == null)
        {
            return;
        }

        _world?.Loop.Remove(this);
        SDL_DestroyAudioStream(_stream);
        _stream = null;
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
    }
}
