namespace Corvane.Novara.Server.Speech;

/// <summary>
/// Converts a stream of 16-bit samples from one rate to another with a windowed-sinc filter whose cut-off lies
/// below the lower rate's Nyquist frequency. Samples go in piece by piece; each call gives out what can be
/// computed so far, and <see cref="Finish"/> gives the tail.
/// </summary>
internal sealed class Resampler
{
    private const int HalfTaps = 16;
    private const int Phases = 256;

    private readonly double _step;
    private readonly float[] _table;
    private readonly List<float> _input = [];
    private double _position;

    public Resampler(int fromRate, int toRate)
    {
        _step = (double)fromRate / toRate;
        var cutoff = Math.Min(1.0, (double)toRate / fromRate) * 0.95;
        _table = new float[(Phases + 1) * HalfTaps * 2];
        for (var phase = 0; phase <= Phases; phase++)
        {
            var fraction = (double)phase / Phases;
            double sum = 0;
            for (var tap = 0; tap < HalfTaps * 2; tap++)
            {
                var x = tap - HalfTaps + 1 - fraction;
                var window = 0.42 + (0.5 * Math.Cos(Math.PI * x / HalfTaps)) + (0.08 * Math.Cos(2 * Math.PI * x / HalfTaps));
                var sinc = x == 0 ? 1.0 : Math.Sin(Math.PI * cutoff * x) / (Math.PI * cutoff * x);
                var weight = Math.Abs(x) >= HalfTaps ? 0 : cutoff * sinc * window;
                _table[(phase * HalfTaps * 2) + tap] = (float)weight;
                sum += weight;
            }

            for (var tap = 0; tap < HalfTaps * 2; tap++)
            {
                _table[(phase * HalfTaps * 2) + tap] /= (float)sum;
            }
        }

        // The filter looks back as far as it looks ahead: start with silence behind the first sample.
        _input.AddRange(new float[HalfTaps - 1]);
        _position = HalfTaps - 1;
    }

    public short[] Process(ReadOnlySpan<short> samples)
    {
        foreach (var sample in samples)
        {
            _input.Add(sample);
        }

        return Drain();
    }

    /// <summary>The samples still held back for lack of look-ahead, computed against trailing silence.</summary>
    public short[] Finish()
    {
        var end = _input.Count;
        _input.AddRange(new float[HalfTaps]);
        var output = new List<short>();
        while (_position < end)
        {
            output.Add(Compute());
            _position += _step;
        }

        _input.RemoveRange(end, HalfTaps);
        return [.. output];
    }

    private short[] Drain()
    {
        var output = new List<short>();
        while ((int)_position + HalfTaps < _input.Count)
        {
            output.Add(Compute());
            _position += _step;
        }

        // Keep only what later output can still reach.
        var keep = (int)_position - (HalfTaps - 1);
        if (keep > 0)
        {
            _input.RemoveRange(0, keep);
            _position -= keep;
        }

        return [.. output];
    }

    private short Compute()
    {
        var whole = (int)_position;
        var fraction = _position - whole;
        var phase = (int)Math.Round(fraction * Phases);
        var offset = phase * HalfTaps * 2;
        var first = whole - HalfTaps + 1;
        float sum = 0;
        for (var tap = 0; tap < HalfTaps * 2; tap++)
        {
            sum += _input[first + tap] * _table[offset + tap];
        }

        return (short)Math.Clamp(MathF.Round(sum), short.MinValue, short.MaxValue);
    }
}
