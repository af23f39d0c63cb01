namespace Corvane.Novara.Engine.Audio.Tests;

/// <summary>One stretch of a recording and how it came out: how late, how alike, how loud each was.</summary>
internal readonly record struct ComparedWindow(int Start, int Lag, double Correlation, double RecordedLevel, double PlayedLevel);

/// <summary>
/// Compares a played voice with what was recorded, stretch by stretch, since a jitter buffer may move the delay
/// between them by whole frames. The first second and a half of the voice is aligned first (by its loudness contour
/// to the millisecond, then sample by sample), and from there each stretch follows the one before by whole frames
/// (and a slip of half a millisecond), so that the pitch periods of a voice cannot pull a stretch to a wrong lag.
/// </summary>
internal static class VoiceComparison
{
    // A jitter buffer moves the delay by whole frames: 20 ms at a time.
    private const double FrameSeconds = 0.02;
    private const int FramesFollowed = 12;
    private const double FirstAlignmentSeconds = 1.5;
    private const double Realign = 0.6;
    private const double SlipSeconds = 0.0005;

    public static List<ComparedWindow> Compare(ReadOnlySpan<float> recorded, ReadOnlySpan<float> played, int sampleRate, double windowSeconds, double maxLagSeconds)
    {
        var window = (int)(windowSeconds * sampleRate);
        var maxLag = (int)(maxLagSeconds * sampleRate);
        var frame = (int)(FrameSeconds * sampleRate);
        var slip = (int)(SlipSeconds * sampleRate);
        var block = sampleRate / 1000;
        var length = Math.Min(recorded.Length, played.Length - maxLag);
        var loud = 0.1 * Rms(recorded[..length]);
        var first = 0;
        while (first < length && Math.Abs(recorded[first]) < loud)
        {
            first++;
        }

        var recordedContour = Contour(recorded, block);
        var playedContour = Contour(played, block);
        int Search(ReadOnlySpan<float> recorded, ReadOnlySpan<float> played, int start, int length)
        {
            var coarse = BestLag(recordedContour, start / block, length / block, playedContour, 0, maxLag / block) * block;
            return BestLag(recorded, start, length, played, Math.Max(0, coarse - (2 * block)), Math.Min(maxLag, coarse + (2 * block)));
        }

        var lag = Search(recorded, played, first, Math.Min(length - first, (int)(FirstAlignmentSeconds * sampleRate)));
        var result = new List<ComparedWindow>();
        for (var start = 0; start + window + maxLag <= played.Length && start + window <= recorded.Length; start += window)
        {
            var a = recorded.Slice(start, window);
            if (Rms(a) > loud)
            {
                var (best, bestScore) = (lag, double.MinValue);
                for (var k = -FramesFollowed; k <= FramesFollowed; k++)
                {
                    var around = lag + (k * frame);
                    var candidate = BestLag(recorded, start, window, played, Math.Max(0, around - slip), Math.Min(maxLag, around + slip));
                    var score = Correlation(a, played.Slice(start + candidate, window));
                    if (score > bestScore)
                    {
                        (best, bestScore) = (candidate, score);
                    }
                }

                if (bestScore < Realign)
                {
                    // A voice that went quiet starts again at a delay of its own.
                    var searched = Search(recorded, played, start, window);
                    if (Correlation(a, played.Slice(start + searched, window)) > bestScore)
                    {
                        best = searched;
                    }
                }

                lag = best;
            }

            var b = played.Slice(start + lag, window);
            result.Add(new ComparedWindow(start, lag, Correlation(a, b), Rms(a), Rms(b)));
        }

        return result;
    }

    /// <summary>Correlation of all the given stretches taken together, each at its own lag.</summary>
    public static double Overall(ReadOnlySpan<float> recorded, ReadOnlySpan<float> played, IEnumerable<ComparedWindow> windows, int window)
    {
        double ab = 0, aa = 0, bb = 0;
        foreach (var w in windows)
        {
            for (var i = 0; i < window; i++)
            {
                double x = recorded[w.Start + i];
                double y = played[w.Start + w.Lag + i];
                ab += x * y;
                aa += x * x;
                bb += y * y;
            }
        }

        return aa == 0 || bb == 0 ? 0 : ab / Math.Sqrt(aa * bb);
    }

    public static double Rms(ReadOnlySpan<float> samples)
    {
        var sum = 0.0;
        foreach (var sample in samples)
        {
            sum += sample * sample;
        }

        return samples.IsEmpty ? 0 : Math.Sqrt(sum / samples.Length);
    }

    private static float[] Contour(ReadOnlySpan<float> samples, int block)
    {
        var contour = new float[samples.Length / block];
        for (var i = 0; i < contour.Length; i++)
        {
            contour[i] = (float)Rms(samples.Slice(i * block, block));
        }

        return contour;
    }

    private static int BestLag(ReadOnlySpan<float> a, int start, int length, ReadOnlySpan<float> b, int minLag, int maxLag)
    {
        var best = minLag;
        var bestScore = double.MinValue;
        var x = a.Slice(start, length);
        for (var lag = minLag; lag <= maxLag && start + lag + length <= b.Length; lag++)
        {
            var score = Correlation(x, b.Slice(start + lag, length));
            if (score > bestScore)
            {
                (best, bestScore) = (lag, score);
            }
        }

        return best;
    }

    private static double Correlation(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        double ab = 0, aa = 0, bb = 0;
        for (var i = 0; i < a.Length; i++)
        {
            ab += a[i] * b[i];
            aa += a[i] * a[i];
            bb += b[i] * b[i];
        }

        return aa == 0 || bb == 0 ? 0 : ab / Math.Sqrt(aa * bb);
    }
}
