namespace Corvane.Novara.Engine.Audio;

/// <summary>How a spatial sound's level falls with distance beyond its minimum distance.</summary>
public enum AudioRolloff
{
    /// <summary>Half the level at twice the minimum distance, a third at three times, held from the maximum distance on.</summary>
    Logarithmic,

    /// <summary>A straight line from full level at the minimum distance to silence at the maximum.</summary>
    Linear,
}

/// <summary>Receives the samples that a source produced in one mix block, as interleaved stereo at the mixer's rate.</summary>
public delegate void AudioTapHandler(AudioSource source, ReadOnlySpan<float> samples);

/// <summary>
/// Plays a clip, and any number of overlapping one-shots, from its node. With a spatial blend above 0 the sound
/// is placed by where the node is as seen from the listener: panned by its direction and quieter with distance.
/// Playback advances as the mixer mixes, once a frame, with or without a device. Main thread only.
/// </summary>
public sealed class AudioSource : NodeComponent
{
    private const float MaxPitch = 4f;
    private const int MaxOneShots = 32;

    private readonly List<AudioVoice> _oneShots = [];
    private AudioClip? _clip;
    private AudioVoice? _voice;
    private double _startTime;
    private float[] _scratch = [];
    private int _lastFrames;
    private float _leftGain;
    private float _rightGain;
    private bool _hasGains;

    /// <summary>The clip that <see cref="Play"/> plays. Changing it stops the clip that played and rewinds; one-shots go on.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }

            _voice = null;
            _startTime = 0;
            _clip = value;
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get;
        set => field = MathX.Clamp01(value);
    } = 1f;

    /// <summary>Playback speed, which also shifts the pitch: 2 plays an octave higher in half the time. 0 to 4.</summary>
    public float Pitch
    {
        get;
        set => field = Math.Clamp(value, 0f, MaxPitch);
    } = 1f;

    public bool Loop { get; set; }

    /// <summary>Silences the source without stopping it: it plays on, unheard, and its taps still see its samples.</summary>
    public bool Mute { get; set; }

    /// <summary>Plays the clip whenever the source is enabled (also when it is added to an active node with a clip already set).</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>0 is a flat sound (stereo pan only), 1 a fully spatial one; in between both are blended.</summary>
    public float SpatialBlend
    {
        get;
        set => field = MathX.Clamp01(value);
    }

    /// <summary>-1 (left) to 1 (right), for the flat part of the sound.</summary>
    public float StereoPan
    {
        get;
        set => field = Math.Clamp(value, -1f, 1f);
    }

    /// <summary>Up to this distance in metres a spatial sound is at full level.</summary>
    public float MinDistance
    {
        get;
        set => field = Math.Max(0f, value);
    } = 1f;

    /// <summary>Beyond this distance a spatial sound gets no quieter (logarithmic) or is silent (linear).</summary>
    public float MaxDistance
    {
        get;
        set => field = Math.Max(0f, value);
    } = 500f;

    public AudioRolloff Rolloff { get; set; } = AudioRolloff.Logarithmic;

    /// <summary>Sound that arrives while it plays; mixed with this source's volume, placement and tap, besides its clip.</summary>
    public IAudioStream? Stream { get; set; }

    /// <summary>The clip is playing, or a one-shot is, or a stream is attached; false while paused.</summary>
    public bool IsPlaying => !IsPaused && (_voice is not null || _oneShots.Count > 0 || Stream is not null);

    public bool IsPaused { get; private set; }

    /// <summary>
    /// Where the clip is, in seconds. Setting it moves a playing clip, or chooses where the next
    /// <see cref="Play"/> starts.
    /// </summary>
    public double Time
    {
        get => _voice is not null && _clip is not null ? _voice.Position / _clip.SampleRate : _startTime;
        set
        {
            var length = _clip?.Length ?? 0;
            var time = Math.Clamp(value, 0, length);
            if (_voice is not null && _clip is not null)
            {
                _voice.Position = time * _clip.SampleRate;
            }
            else
            {
                _startTime = time;
            }
        }
    }

    /// <summary>Samples of the last block this source produced, interleaved stereo, after volume and pitch and before distance and pan.</summary>
    public ReadOnlySpan<float> LastBlock => _scratch.AsSpan(0, _lastFrames * AudioMixer.Channels);

    /// <summary>Root mean square of <see cref="LastBlock"/>: how loud the source itself is now (0 when silent).</summary>
    public float Level { get; private set; }

    /// <summary>Called after each block the source produced, with its samples as in <see cref="LastBlock"/>.</summary>
    public event AudioTapHandler? SamplesMixed;

    /// <summary>
    /// Starts the clip from <see cref="Time"/>, or resumes it after <see cref="Pause"/>. A clip that is already
    /// playing starts again from the beginning. A source that is disabled, or on an inactive node, plays nothing.
    /// </summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        if (IsPaused)
        {
            IsPaused = false;
            if (_voice is not null)
            {
                return;
            }
        }

        if (!_clip.Exists())
        {
            return;
        }

        var start = _voice is null ? _startTime : 0;
        _voice = new AudioVoice(_clip, 1f) { Position = start * _clip.SampleRate, Loop = Loop };
        _startTime = 0;
    }

    /// <summary>
    /// Plays a clip once on top of whatever this source plays, with its pitch, placement and volume times
    /// <paramref name="volumeScale"/>. Like <see cref="Play"/>, it does nothing on a source that is not active.
    /// </summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!clip.Exists() || !IsActiveAndEnabled)
        {
            return;
        }

        if (_oneShots.Count == MaxOneShots)
        {
            _oneShots.RemoveAt(0);
        }

        _oneShots.Add(new AudioVoice(clip, Math.Max(0f, volumeScale)));
    }

    /// <summary>Holds the clip and the one-shots where they are until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (_voice is not null || _oneShots.Count > 0)
        {
            IsPaused = true;
        }
    }

    /// <summary>Ends the clip and the one-shots; the next <see cref="Play"/> starts from the beginning.</summary>
    public void Stop()
    {
        _voice = null;
        _oneShots.Clear();
        _startTime = 0;
        IsPaused = false;
    }

    protected override void OnEnable()
    {
        AudioMixer.Of(World).Add(this);
        if (PlayOnEnable && _clip.Exists())
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        Stop();
        _lastFrames = 0;
        Level = 0;
        World.GetSubsystem<AudioMixer>()?.Remove(this);
    }

    internal void MixInto(Span<float> mix, int frames, ListenerPose? listener)
    {
        _lastFrames = 0;
        Level = 0;
        if (IsPaused || (_voice is null && _oneShots.Count == 0 && Stream is null))
        {
            _hasGains = false;
            return;
        }

        var length = frames * AudioMixer.Channels;
        if (_scratch.Length < length)
        {
            _scratch = new float[length];
        }

        var block = _scratch.AsSpan(0, length);
        block.Clear();
        RenderVoices(block, frames);
        _lastFrames = frames;
        Level = RootMeanSquare(block);

        var (left, right) = Mute ? (0f, 0f) : Gains(listener);
        if (!_hasGains)
        {
            (_leftGain, _rightGain, _hasGains) = (left, right, true);
        }

        // Gains glide across the block so that a moving source does not click.
        var leftStep = (left - _leftGain) / frames;
        var rightStep = (right - _rightGain) / frames;
        for (var i = 0; i < frames; i++)
        {
            var l = _leftGain + (leftStep * (i + 1));
            var r = _rightGain + (rightStep * (i + 1));
            mix[2 * i] += block[2 * i] * l;
            mix[(2 * i) + 1] += block[(2 * i) + 1] * r;
        }

        (_leftGain, _rightGain) = (left, right);
        SamplesMixed?.Invoke(this, block);
    }

    private void RenderVoices(Span<float> block, int frames)
    {
        Stream?.MixInto(block, frames, Volume);
        if (_voice is not null)
        {
            if (!_voice.Clip.Exists())
            {
                _voice = null;
            }
            else
            {
                _voice.Loop = Loop;
                if (!_voice.MixInto(block, frames, Step(_voice.Clip), Volume))
                {
                    _voice = null;
                    _startTime = 0;
                }
            }
        }

        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var shot = _oneShots[i];
            if (!shot.Clip.Exists() || !shot.MixInto(block, frames, Step(shot.Clip), Volume * shot.VolumeScale))
            {
                _oneShots.RemoveAt(i);
            }
        }
    }

    private double Step(AudioClip clip) => (double)clip.SampleRate / AudioMixer.SampleRate * Pitch;

    private (float Left, float Right) Gains(ListenerPose? listener)
    {
        var pan = StereoPan;
        var attenuation = 1f;
        if (SpatialBlend > 0 && listener is { } pose)
        {
            var local = pose.ToLocal(Node.Position);
            var spatialPan = Spatialization.PanOf(local);
            var spatialAttenuation = Spatialization.Attenuation(Rolloff, local.Length(), MinDistance, MaxDistance);
            pan = MathX.Lerp(pan, spatialPan, SpatialBlend);
            attenuation = MathX.Lerp(1f, spatialAttenuation, SpatialBlend);
        }

        var (left, right) = Spatialization.PanGains(pan);
        return (left * attenuation, right * attenuation);
    }

    private static float RootMeanSquare(ReadOnlySpan<float> samples)
    {
        var sum = 0.0;
        foreach (var sample in samples)
        {
            sum += sample * sample;
        }

        return samples.IsEmpty ? 0f : (float)Math.Sqrt(sum / samples.Length);
    }

    protected override void OnDestroy() => Stop();
}
