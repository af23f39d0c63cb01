namespace Corvane.Novara.Engine.Audio;

/// <summary>
/// Listens to what an audio source plays (its own node's, unless <see cref="Source"/> names another) and keeps the
/// fifteen viseme weights of the speech, for <see cref="VisemeBlendShapes"/> to put on faces. A frame in which the
/// source played nothing counts as silence, so the mouth closes when the speech stops or the source is paused;
/// disabled, it reports silence.
/// </summary>
public sealed class VisemeLipSync : NodeComponent
{
    private static readonly float[] Silence = [1f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f];

    private readonly VisemeAnalyser _analyser = new(AudioMixer.SampleRate);
    private readonly SourceTap _tap;

    public VisemeLipSync() => _tap = new SourceTap(this, (_, samples) => _analyser.Process(samples, AudioMixer.Channels));

    /// <summary>The source listened to; null for the audio source on this node.</summary>
    public AudioSource? Source
    {
        get;
        set
        {
            field = value;
            if (IsActiveAndEnabled)
            {
                _tap.Attach(value ?? Node.GetComponent<AudioSource>());
            }
        }
    }

    /// <summary>The weights of the fifteen visemes now, in the order of <see cref="Viseme"/>, summing to 1.</summary>
    public ReadOnlySpan<float> Weights => IsActiveAndEnabled ? _analyser.Weights : Silence;

    public Viseme Strongest => IsActiveAndEnabled ? _analyser.Strongest : Viseme.Sil;

    /// <summary>How far the visemes of the moment open the jaw, 0 to 1.</summary>
    public float Openness
    {
        get
        {
            var weights = Weights;
            var open = 0f;
            for (var i = 0; i < weights.Length; i++)
            {
                open += weights[i] * Visemes.Openness((Viseme)i);
            }

            return open;
        }
    }

    protected override void OnEnable() => _tap.Attach(Source ?? Node.GetComponent<AudioSource>());

    protected override void OnDisable()
    {
        _tap.Detach();
        _analyser.ProcessSilence(1f);
    }

    protected internal override void OnLateUpdate()
    {
        if (Source is null)
        {
            _tap.Attach(Node.GetComponent<AudioSource>());
        }

        if (!_tap.TakeHeard())
        {
            _analyser.ProcessSilence(Math.Min(World.Time.UnscaledDelta, World.Time.MaxDelta));
        }

        _tap.ReportProblems(_analyser.SawClipping, _analyser.SawInvalid);
    }
}
