namespace Corvane.Novara.Engine.Audio.Tests;

/// <summary>
/// A voice-like sound as a function of time, so that any device rate can sample it: a gliding pitch with its
/// harmonics shaped by three formants, spoken in syllables of a fifth of a second with short pauses between
/// words.
/// </summary>
internal static class SpeechLikeSignal
{
    private const int Harmonics = 20;
    private static readonly (double Frequency, double Width)[] Formants = [(700, 150), (1200, 200), (2500, 300)];

    public static float At(double t)
    {
        var envelope = Envelope(t);
        if (envelope == 0)
        {
            return 0f;
        }

        var phase = 2 * Math.PI * ((140 * t) - (30 / (2 * Math.PI * 0.7) * Math.Cos(2 * Math.PI * 0.7 * t)));
        var pitch = 140 + (30 * Math.Sin(2 * Math.PI * 0.7 * t));
        var sum = 0.0;
        for (var k = 1; k <= Harmonics; k++)
        {
            sum += Weight(k * pitch) * Math.Sin(k * phase);
        }

        return (float)(0.12 * envelope * sum);
    }

    public static float[] Sample(int sampleRate, double seconds, double from = 0)
    {
        var samples = new float[(int)(seconds * sampleRate)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = At(from + ((double)i / sampleRate));
        }

        return samples;
    }

    // Words of six syllables, then a 0.3 s pause; each syllable rises and falls, and its last fifth is silent.
    private static double Envelope(double t)
    {
        const double Syllable = 0.2;
        const double Word = 6 * Syllable;
        const double Pause = 0.3;
        var inWord = t % (Word + Pause);
        if (inWord >= Word)
        {
            return 0;
        }

        var phase = inWord % Syllable / Syllable;
        return phase >= 0.8 ? 0 : Math.Pow(Math.Sin(Math.PI * phase / 0.8), 2);
    }

    private static double Weight(double frequency)
    {
        var weight = 0.0;
        foreach (var (centre, width) in Formants)
        {
            var d = (frequency - centre) / width;
            weight += Math.Exp(-d * d);
        }

        return weight;
    }
}
