using System.Runtime.Intrinsics;

namespace Corvane.Novara.Engine.Audio;

/// <summary>
/// Turns speech into viseme weights as it arrives, with no look-ahead. The sound is reduced to about 16 kHz and cut
/// into 10 ms steps; each step measures its level, its rate of zero crossings and its energy in eight bands that
/// follow the first two formants and the hiss of fricatives. Loud, low-crossing steps are vowels, told apart by the
/// bands (an open jaw raises the first formant, spread lips the second, rounding lowers both); noisy steps are
/// fricatives by where their energy lies; a sudden onset after quiet is a stop's release, placed by its spectrum; a
/// short quiet inside speech is a closure (the lips of p, b, m) and a longer one is rest. The weights follow those
/// targets with a short glide, so that silence closes the mouth in well under 100 ms.
/// <para>
/// Everything is allocated when the analyser is made: <see cref="Process"/> costs a few microseconds a frame and
/// allocates nothing. Samples that are not finite are taken as silence; samples beyond full scale are clipped.
/// Not thread-safe: one analyser for each speaker, on the thread that mixes.
/// </para>
/// </summary>
public sealed class VisemeAnalyser
{
    private const float TargetRate = 16000f;
    private const float StepSeconds = 0.01f;
    private const float AttackSeconds = 0.02f;
    private const float ReleaseSeconds = 0.03f;
    private const float SilenceLevel = 0.004f;
    private const float ClosureSeconds = 0.15f;
    private const float OnsetRatio = 6f;

    private static readonly float AttackStep = 1f - MathF.Exp(-StepSeconds / AttackSeconds);
    private static readonly float ReleaseStep = 1f - MathF.Exp(-StepSeconds / ReleaseSeconds);

    // Band centres in hertz: F1 (low, mid, high), F2 (low, mid, high), the hiss of s and of sh.
    private static readonly float[] Centres = [300f, 550f, 850f, 1200f, 1700f, 2400f, 3300f, 5500f];

    private readonly BandBank _bands;
    private readonly float[] _bandEnergy = new float[Centres.Length];
    private readonly float[] _step;
    private readonly float[] _targets = new float[Visemes.Count];
    private readonly float[] _weights = new float[Visemes.Count];
    private readonly int _decimation;
    private readonly int _stepLength;
    private readonly float _stepRate;
    private float _sum;
    private int _summed;
    private int _stepFill;
    private float _energy;
    private int _crossings;
    private float _previous;
    private float _previousLevel;
    private float _peakLevel = SilenceLevel * 4f;
    private float _sinceVoice = float.MaxValue;
    private bool _wasQuiet = true;

    public VisemeAnalyser(int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        _decimation = Math.Max(1, (int)MathF.Round(sampleRate / TargetRate));
        _stepRate = (float)sampleRate / _decimation;
        _stepLength = Math.Max(1, (int)(_stepRate * StepSeconds));
        _bands = new BandBank(Centres, 2.5f, _stepRate);
        _step = new float[_stepLength];
        _weights[(int)Viseme.Sil] = 1f;
        _targets[(int)Viseme.Sil] = 1f;
    }

    /// <summary>The fifteen weights, in the order of <see cref="Viseme"/>; they sum to 1.</summary>
    public ReadOnlySpan<float> Weights => _weights;

    /// <summary>The viseme with the largest weight now.</summary>
    public Viseme Strongest
    {
        get
        {
            var best = 0;
            for (var i = 1; i < _weights.Length; i++)
            {
                if (_weights[i] > _weights[best])
                {
                    best = i;
                }
            }

            return (Viseme)best;
        }
    }

    /// <summary>The root mean square of the last step, after clipping.</summary>
    public float Level { get; private set; }

    /// <summary>Whether samples beyond full scale, or not finite, have been met since this was last cleared.</summary>
    public bool SawClipping { get; set; }

    public bool SawInvalid { get; set; }

    /// <summary>Analyses interleaved samples of <paramref name="channels"/> channels, mixing them to one.</summary>
    public void Process(ReadOnlySpan<float> samples, int channels)
    {
        channels = Math.Max(1, channels);
        var scale = 1f / (channels * _decimation);
        var (sum, summed, fill) = (_sum, _summed, _stepFill);
        var step = _step;
        var clipped = false;
        var invalid = false;
        for (var i = 0; i + channels <= samples.Length; i += channels)
        {
            var sample = samples[i];
            for (var c = 1; c < channels; c++)
            {
                sample += samples[i + c];
            }

            // Whole channel sums beyond the channels' count are beyond full scale; NaN fails both tests.
            if (!(MathF.Abs(sample) <= channels))
            {
                invalid |= !float.IsFinite(sample);
                clipped |= float.IsFinite(sample);
                sample = float.IsFinite(sample) ? Math.Clamp(sample, -channels, channels) : 0f;
            }

            sum += sample;
            if (++summed < _decimation)
            {
                continue;
            }

            step[fill] = sum * scale;
            sum = 0f;
            summed = 0;
            if (++fill >= _stepLength)
            {
                _stepFill = fill;
                Measure();
                EndStep();
                fill = 0;
            }
        }

        (_sum, _summed, _stepFill) = (sum, summed, fill);
        SawClipping |= clipped;
        SawInvalid |= invalid;
    }

    /// <summary>Lets <paramref name="seconds"/> of silence pass, as when the source played nothing.</summary>
    public void ProcessSilence(float seconds)
    {
        var steps = (int)MathF.Ceiling(seconds / StepSeconds);
        for (var i = 0; i < Math.Min(steps, 100); i++)
        {
            _energy = 0f;
            _crossings = 0;
            Array.Clear(_bandEnergy);
            _stepFill = _stepLength;
            EndStep();
        }
    }

    /// <summary>Level, zero crossings and band energies of the step just filled, each band in one tight pass.</summary>
    private void Measure()
    {
        var step = _step.AsSpan(0, _stepFill);
        var energy = 0f;
        var crossings = 0;
        var previous = _previous;
        foreach (var x in step)
        {
            energy += x * x;
            crossings += (x >= 0f) != (previous >= 0f) ? 1 : 0;
            previous = x;
        }

        _previous = previous;
        _energy = energy;
        _crossings = crossings;
        _bands.Energy(step, _bandEnergy);
    }

    private void EndStep()
    {
        var level = MathF.Sqrt(_energy / _stepFill);
        var crossingRate = (float)_crossings / _stepFill;
        Level = level;
        _peakLevel = MathF.Max(level, _peakLevel * 0.998f);
        Array.Clear(_targets);
        Classify(level, crossingRate);
        Glide();
        _previousLevel = level;
        _energy = 0f;
        _crossings = 0;
        _stepFill = 0;
        Array.Clear(_bandEnergy);
    }

    private void Classify(float level, float crossingRate)
    {
        var quiet = level < SilenceLevel || level < _peakLevel * 0.03f;
        if (quiet)
        {
            _sinceVoice += StepSeconds;
            _wasQuiet = true;

            // A short quiet inside speech is the closure of a stop; the lips are shut either way.
            _targets[(int)(_sinceVoice < ClosureSeconds ? Viseme.PP : Viseme.Sil)] = 1f;
            return;
        }

        var total = 1e-12f;
        foreach (var e in _bandEnergy)
        {
            total += e;
        }

        Span<float> share = stackalloc float[8];
        for (var b = 0; b < share.Length; b++)
        {
            share[b] = _bandEnergy[b] / total;
        }

        var low = share[0] + share[1] + share[2] + share[3];
        var hiss = share[6] + share[7];
        var onset = _wasQuiet || level > _previousLevel * OnsetRatio;
        _wasQuiet = false;
        var voiced = crossingRate < 0.3f && low > 0.5f;

        // A release is weaker than the vowel it opens into, and often noisy.
        if (onset && (!voiced || level < _peakLevel * 0.25f))
        {
            var release = share[7] > 0.4f ? Viseme.DD : share[4] + share[5] > 0.35f ? Viseme.Kk : Viseme.PP;
            _targets[(int)release] = 1f;
            return;
        }

        if (!voiced)
        {
            if (onset)
            {
                // A stop's release: low and diffuse for the lips, high for the tongue tip, in between for the back.
                var release = share[7] > 0.4f ? Viseme.DD : share[4] + share[5] > 0.35f ? Viseme.Kk : Viseme.PP;
                _targets[(int)release] = 1f;
                return;
            }

            var fricative = share[7] > 0.55f ? Viseme.SS
                : hiss > 0.45f ? Viseme.CH
                : level < _peakLevel * 0.12f ? Viseme.FF
                : Viseme.TH;
            _targets[(int)fricative] = 1f;
            return;
        }

        _sinceVoice = 0f;

        // Where the first formant sits: 0 (close, about 300 Hz) to 1 (open, about 800 Hz and more).
        var f1 = (share[0] + share[1] + share[2] + share[3]) > 0f
            ? ((share[1] * 0.4f) + (share[2] * 0.8f) + (share[3] * 1f)) / (share[0] + share[1] + share[2] + share[3])
            : 0f;

        // How far forward the second formant is: front vowels put energy above 1.7 kHz.
        var front = (share[4] + share[5] + share[6]) / (low + share[4] + share[5] + share[6]);
        var nasal = share[0] > 0.7f && level < _peakLevel * 0.35f;
        if (nasal)
        {
            _targets[(int)Viseme.Nn] = 1f;
            return;
        }

        // Soft memberships of the five vowels, from openness and frontness.
        Span<float> vowel = stackalloc float[5];
        vowel[0] = Bump(f1, 0.75f, 0.25f) * Bump(front, 0.1f, 0.25f);
        vowel[1] = Bump(f1, 0.5f, 0.25f) * Bump(front, 0.35f, 0.2f);
        vowel[2] = Bump(f1, 0.15f, 0.25f) * Bump(front, 0.45f, 0.25f);
        vowel[3] = Bump(f1, 0.5f, 0.25f) * Bump(front, 0.03f, 0.12f);
        vowel[4] = Bump(f1, 0.15f, 0.25f) * Bump(front, 0.02f, 0.12f);
        var sum = vowel[0] + vowel[1] + vowel[2] + vowel[3] + vowel[4];
        if (sum <= 1e-6f)
        {
            _targets[(int)Viseme.Aa] = 1f;
            return;
        }

        _targets[(int)Viseme.Aa] = vowel[0] / sum;
        _targets[(int)Viseme.E] = vowel[1] / sum;
        _targets[(int)Viseme.I] = vowel[2] / sum;
        _targets[(int)Viseme.O] = vowel[3] / sum;
        _targets[(int)Viseme.U] = vowel[4] / sum;
    }

    private void Glide()
    {
        var total = 0f;
        for (var i = 0; i < _weights.Length; i++)
        {
            var k = _targets[i] > _weights[i] ? AttackStep : ReleaseStep;
            _weights[i] += (_targets[i] - _weights[i]) * k;
            total += _weights[i];
        }

        if (total > 0f)
        {
            for (var i = 0; i < _weights.Length; i++)
            {
                _weights[i] /= total;
            }
        }
    }

    private static float Bump(float value, float centre, float width)
    {
        var d = (value - centre) / width;
        return MathF.Exp(-d * d);
    }

    /// <summary>
    /// Eight second-order band-pass filters of constant peak gain, run side by side: one lane of a vector each, so
    /// that a sample passes all eight at the cost of one.
    /// </summary>
    private sealed class BandBank
    {
        private const float Tiny = 1e-20f;

        private readonly Vector256<float> _b0;
        private readonly Vector256<float> _b2;
        private readonly Vector256<float> _a1;
        private readonly Vector256<float> _a2;
        private Vector256<float> _x1;
        private Vector256<float> _x2;
        private Vector256<float> _y1;
        private Vector256<float> _y2;

        public BandBank(ReadOnlySpan<float> centres, float q, float rate)
        {
            Span<float> b0 = stackalloc float[8];
            Span<float> a1 = stackalloc float[8];
            Span<float> a2 = stackalloc float[8];
            for (var i = 0; i < centres.Length; i++)
            {
                var w = 2f * MathF.PI * Math.Min(centres[i], rate * 0.45f) / rate;
                var alpha = MathF.Sin(w) / (2f * q);
                var a0 = 1f + alpha;
                b0[i] = alpha / a0;
                a1[i] = -2f * MathF.Cos(w) / a0;
                a2[i] = (1f - alpha) / a0;
            }

            _b0 = Vector256.Create<float>(b0);
            _b2 = -_b0;
            _a1 = Vector256.Create<float>(a1);
            _a2 = Vector256.Create<float>(a2);
        }

        /// <summary>Filters a run of samples through every band and writes the energy that comes out of each.</summary>
        public void Energy(ReadOnlySpan<float> samples, Span<float> energies)
        {
            var (x1, x2, y1, y2) = (_x1, _x2, _y1, _y2);
            var energy = Vector256<float>.Zero;
            foreach (var sample in samples)
            {
                var x = Vector256.Create(sample);
                var y = (_b0 * x) + (_b2 * x2) - (_a1 * y1) - (_a2 * y2);
                x2 = x1;
                x1 = x;
                y2 = y1;
                y1 = y;
                energy += y * y;
            }

            // Ringing down to nothing would leave denormal numbers, which are slow to compute with.
            var tiny = Vector256.Create(Tiny);
            (_x1, _x2) = (x1, x2);
            _y1 = Vector256.ConditionalSelect(Vector256.LessThan(Vector256.Abs(y1), tiny), Vector256<float>.Zero, y1);
            _y2 = Vector256.ConditionalSelect(Vector256.LessThan(Vector256.Abs(y2), tiny), Vector256<float>.Zero, y2);
            energy.CopyTo(energies);
        }
    }
}
