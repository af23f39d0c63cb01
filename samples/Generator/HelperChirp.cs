using Corvane.Novara.Samples.Formats;

namespace Corvane.Novara.Samples.Generator;

/// <summary>
/// The site tour helper's chirp before it gives a hint: three short rising syllables of a small robot's voice,
/// 16-bit mono WAV of a second and a half, so that its glow has speech to pulse with.
/// </summary>
internal static class HelperChirp
{
    private const int Rate = 22_050;
    private const double Seconds = 1.5;
    private const double Loudness = 6000.0 / short.MaxValue;

    // Each syllable: its start and length in seconds, and the pitch it glides from and to.
    private static readonly (double Start, double Length, double From, double To)[] Syllables =
    [
        (0.05, 0.32, 520, 760),
        (0.45, 0.28, 640, 560),
        (0.82, 0.5, 560, 980),
    ];

    public static byte[] Make()
    {
        var phase = 0.0;
        return WavFile.Mono16(Rate, Seconds, i =>
        {
            var t = (double)i / Rate;
            foreach (var (start, length, from, to) in Syllables)
            {
                var s = (t - start) / length;
                if (s is < 0 or > 1)
                {
                    continue;
                }

                // A soft rise and fall over the syllable, the pitch gliding between its two ends.
                var envelope = Math.Sin(Math.PI * s);
                phase += 2 * Math.PI * (from + ((to - from) * s)) / Rate;
                return envelope * (Math.Sin(phase) + (0.35 * Math.Sin(2 * phase)) + (0.15 * Math.Sin(3 * phase))) * Loudness;
            }

            return 0;
        });
    }
}
