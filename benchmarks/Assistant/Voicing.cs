namespace Corvane.Novara.Benchmarks;

internal static class Voicing
{
    /// <summary>Where the voice stops: past the last sample above a fiftieth of the loudest.</summary>
    public static int LastVoiced(short[] samples)
    {
        var loudest = samples.Max(s => Math.Abs((int)s));
        var last = Array.FindLastIndex(samples, s => Math.Abs((int)s) > loudest / 50);
        return last < 0 ? samples.Length : last + 1;
    }
}
