namespace Corvane.Novara.Engine.Audio;

public enum Waveform
{
    Sine,

    /// <summary>A square built from its first odd harmonics: buzzy without aliasing.</summary>
    Square,

    Triangle,
}

/// <summary>
/// Builds short mono sounds from tones, sweeps and noise, each with a quick attack, an exponential decay and a
/// fade at its end so that nothing clicks. Sounds made by code, not loaded from files.
/// </summary>
public sealed class ToneSynthesizer
{
    private const double Attack = 0.004;
    private const double EndFade = 0.006;
    private const int SquareHarmonics = 7;

    private readonly float[] _samples;

    public ToneSynthesizer(double seconds, int sampleRate = AudioMixer.SampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds);
        SampleRate = sampleRate;
        _samples = new float[Math.Max(1, (int)Math.Round(seconds * sampleRate))];
    }

    public int SampleRate { get; }

    /// <summary>Adds a tone; <paramref name="decay"/> is the time in seconds in which it falls to about a third (infinite holds it).</summary>
    public ToneSynthesizer Tone(double start, double duration, double frequency, float amplitude, Waveform waveform = Waveform.Sine, double decay = double.PositiveInfinity) =>
        Sweep(start, duration, frequency, frequency, amplitude, waveform, decay);

    /// <summary>Adds a tone whose pitch glides from one frequency to another.</summary>
    public ToneSynthesizer Sweep(double start, double duration, double fromHz, double toHz, float amplitude, Waveform waveform = Waveform.Sine, double decay = double.PositiveInfinity)
    {
        var phase = 0.0;
        Render(start, duration, decay, (t, progress) =>
        {
            var frequency = fromHz + ((toHz - fromHz) * progress);
            phase += frequency / SampleRate;
            return amplitude * Wave(waveform, phase);
        });
        return this;
    }

    /// <summary>Adds white noise (the same noise every time, for a given seed).</summary>
    public ToneSynthesizer Noise(double start, double duration, float amplitude, double decay = double.PositiveInfinity, int seed = 1)
    {
        var random = new Random(seed);
        Render(start, duration, decay, (_, _) => amplitude * ((random.NextSingle() * 2f) - 1f));
        return this;
    }

    public AudioClip ToClip(string name)
    {
        var samples = (float[])_samples.Clone();
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Math.Clamp(samples[i], -1f, 1f);
        }

        return new AudioClip(name, SampleRate, 1, samples);
    }

    private void Render(double start, double duration, double decay, Func<double, double, float> sample)
    {
        var first = Math.Max(0, (int)(start * SampleRate));
        var count = Math.Min(_samples.Length - first, (int)(duration * SampleRate));
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / SampleRate;
            var envelope = Math.Min(1.0, t / Attack) * Math.Min(1.0, (duration - t) / EndFade);
            if (!double.IsPositiveInfinity(decay))
            {
                envelope *= Math.Exp(-t / decay);
            }

            _samples[first + i] += (float)(sample(t, t / duration) * envelope);
        }
    }

    private static float Wave(Waveform waveform, double phase)
    {
        var turn = phase - Math.Floor(phase);
        switch (waveform)
        {
            case Waveform.Square:
                var sum = 0.0;
                for (var k = 1; k <= (2 * SquareHarmonics) - 1; k += 2)
                {
                    sum += Math.Sin(2 * Math.PI * k * turn) / k;
                }

                return (float)(sum * 4 / Math.PI);
            case Waveform.Triangle:
                return (float)(1 - (4 * Math.Abs(turn - 0.5)));
            default:
                return (float)Math.Sin(2 * Math.PI * turn);
        }
    }
}
