/*
 * Builds mono test clips and reduces mixed output to numbers that a test can assert on. A mix
 * arrives as interleaved stereo, so Channel separates one side first, and Rms or Frequency then
 * works on that plain run of samples. The methods keep no state between calls.
 */
namespace Corvane.Novara.Engine.Audio.Tests;

/// <summary>Makes test clips and measures interleaved stereo signals.</summary>
internal static class Signal
{
    public static AudioClip Sine(double frequency, double seconds, int sampleRate = AudioMixer.SampleRate, float amplitude = 0.5f, string name = "Sine")
    {
        var samples = new float[(int)(seconds * sampleRate)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = amplitude * (float)Math.Sin(2 * Math.PI * frequency * i / sampleRate);
        }

        return new AudioClip(name, sampleRate, 1, samples);
    }

    /// <summary>A clip holding one value throughout: sums and gains read straight off the mix.</summary>
    public static AudioClip Constant(float value, double seconds, string name = "Constant") =>
        new(name, AudioMixer.SampleRate, 1, Enumerable.Repeat(value, (int)(seconds * AudioMixer.SampleRate)).ToArray());

    /// <summary>
    /// The channel is 0 or 1; integer division drops a last sample that has no partner.
    /// </summary>
    public static float[] Channel(ReadOnlySpan<float> stereo, int channel)
    {
        var result = new float[stereo.Length / 2];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = stereo[(2 * i) + channel];
        }

        return result;
    }

    public static double Rms(ReadOnlySpan<float> samples)
    {
        var sum = 0.0;
        foreach (var sample in samples)
        {
            sum += sample * sample;
        }

        // An empty span gives 0, where 0 / 0 would give NaN.
        return samples.IsEmpty ? 0 : Math.Sqrt(sum / samples.Length);
    }

    /// <summary>Frequency from the rising zero crossings, interpolated between samples.</summary>
    public static double Frequency(ReadOnlySpan<float> samples, int sampleRate)
    {
        double first = -1;
        double last = -1;
        var crossings = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            if (samples[i - 1] < 0 && samples[i] >= 0)
            {
                // Samples of -0.25 and 0.75 put the crossing a quarter of the way from i - 1 to i.
                var at = i - 1 + (samples[i - 1] / (samples[i - 1] - samples[i]));
                if (first < 0)
                {
                    first = at;
                }
                else
                {
                    crossings++;
                }

                last = at;
            }
        }

        // The first crossing only opens the span, so the count is of whole periods: crossings at
        // 0, 100 and 200 at 48000 Hz give 2 * 48000 / 200 = 480 Hz. Fewer than two crossings give
        // 0.
        return crossings == 0 ? 0 : crossings * sampleRate / (last - first);
    }
}
