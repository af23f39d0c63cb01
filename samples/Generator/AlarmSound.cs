using Corvane.Novara.Samples.Formats;

namespace Corvane.Novara.Samples.Generator;

/// <summary>A fire alarm: a two-tone siren, 16-bit mono WAV, that loops cleanly after four seconds.</summary>
internal static class AlarmSound
{
    private const int Rate = 22_050;
    private const double Loudness = 7000.0 / short.MaxValue;

    public static byte[] Make()
    {
        var phase = 0.0;
        return WavFile.Mono16(Rate, seconds: 4, i =>
        {
            // Half a second high, half a second low; the phase carries over so the switch does not click.
            var high = (i / (Rate / 2)) % 2 == 0;
            phase += 2 * Math.PI * (high ? 960 : 770) / Rate;
            return (Math.Sin(phase) + (0.3 * Math.Sin(3 * phase))) * Loudness;
        });
    }
}
