namespace Corvane.Novara.Engine.Audio;

/// <summary>
/// Mixes a world's playing sources into 48 kHz interleaved stereo, once a frame, after late update (so that
/// sources and listener have their final poses). It runs whether or not a device plays the result: the mix goes
/// to <see cref="Output"/>, where a device reads it or it is overwritten. Sound therefore runs at the speed of the
/// host's clock with no device at all. It follows real frame time rather than scaled game time, so a game paused
/// by its time scale still plays its interface sounds, and a device never runs dry because of the scale.
/// Main thread only, except <see cref="Output"/>.
/// </summary>
public sealed class AudioMixer : IFrameStep, IDisposable
{
    public const int SampleRate = 48000;
    public const int Channels = 2;

    // A second of output is kept for a device, which reads it every frame.
    private const int OutputSeconds = 1;
    private const int StepOrder = 1000;

    private readonly World _world;
    private readonly List<AudioSource> _sources = [];
    private readonly List<AudioListener> _listeners = [];
    private readonly List<AudioSource> _mixing = [];
    private float[] _block = new float[SampleRate / 30 * Channels];
    private double _frameCarry;
    private bool _warnedListeners;

    private AudioMixer(World world)
    {
        _world = world;
        Output = new AudioRingBuffer(SampleRate * Channels * OutputSeconds);
        world.Loop.Add(FramePhase.LateUpdate, this, StepOrder);
    }

    /// <summary>The world's mixer, made and registered on first use.</summary>
    public static AudioMixer Of(World world)
    {
        var mixer = world.GetSubsystem<AudioMixer>();
        if (mixer is null)
        {
            mixer = new AudioMixer(world);
            world.AddSubsystem(mixer);
        }

        return mixer;
    }

    /// <summary>The finished mix for a device: interleaved stereo floats in -1..1.</summary>
    public AudioRingBuffer Output { get; }

    /// <summary>Master volume, 0 to 1.</summary>
    public float Volume
    {
        get;
        set => field = MathX.Clamp01(value);
    } = 1f;

    /// <summary>While paused no source advances and the mixer writes silence.</summary>
    public bool Paused { get; set; }

    /// <summary>The listener that the mix is heard from: the one enabled last. Without one, spatial sources sound as if flat.</summary>
    public AudioListener? Listener => _listeners.Count == 0 ? null : _listeners[^1];

    /// <summary>Sample frames mixed since the mixer was made.</summary>
    public long FramesMixed { get; private set; }

    public bool IsDisposed { get; private set; }

    internal void Add(AudioSource source)
    {
        if (!_sources.Contains(source))
        {
            _sources.Add(source);
        }
    }

    internal void Remove(AudioSource source) => _sources.Remove(source);

    internal void Add(AudioListener listener)
    {
        _listeners.Remove(listener);
        _listeners.Add(listener);
        if (_listeners.Count > 1 && !_warnedListeners)
        {
            _warnedListeners = true;
            Log.Warning($"{_listeners.Count} audio listeners are enabled; the mix is heard from '{listener.Node.Name}', the last one enabled.");
        }
    }

    internal void Remove(AudioListener listener) => _listeners.Remove(listener);

    void IFrameStep.Run(FrameTime time)
    {
        var seconds = Math.Min(time.UnscaledDelta, time.MaxDelta);
        _frameCarry += seconds * SampleRate;
        var frames = (int)_frameCarry;
        _frameCarry -= frames;
        if (frames > 0)
        {
            Mix(frames);
        }
    }

    /// <summary>Mixes the next <paramref name="frames"/> sample frames and writes them to <see cref="Output"/>.</summary>
    public void Mix(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        var length = frames * Channels;
        if (_block.Length < length)
        {
            _block = new float[length];
        }

        var block = _block.AsSpan(0, length);
        block.Clear();
        if (!Paused)
        {
            var listener = Listener is { } active && active.Exists() ? ListenerPose.Of(active.Node) : (ListenerPose?)null;

            // A source's tap handler may start or stop others: mix the ones present when the block began.
            _mixing.Clear();
            _mixing.AddRange(_sources);
            foreach (var source in _mixing)
            {
                if (source.Exists() && source.IsActiveAndEnabled)
                {
                    source.MixInto(block, frames, listener);
                }
            }

            var volume = Volume;
            for (var i = 0; i < block.Length; i++)
            {
                block[i] = Math.Clamp(block[i] * volume, -1f, 1f);
            }
        }

        FramesMixed += frames;
        Output.Write(block);
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        _world.Loop.Remove(this);
        _sources.Clear();
        _listeners.Clear();
    }
}
