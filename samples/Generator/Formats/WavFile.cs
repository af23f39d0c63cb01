namespace Corvane.Novara.Samples.Formats;

/// <summary>
/// Writes sounds as 16-bit mono PCM WAV files. The sample generator synthesises its sounds with it, and tests and
/// benchmarks that need a sound link this same file.
/// </summary>
internal static class WavFile
{
    /// <summary>A file of <paramref name="seconds"/> whose samples, from -1 to 1, <paramref name="sample"/> gives by index.</summary>
    public static byte[] Mono16(int sampleRate, double seconds, Func<int, double> sample)
    {
        var frames = (int)(seconds * sampleRate);
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write("RIFF"u8);
        writer.Write(36 + (frames * 2));
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(sampleRate);
        writer.Write(sampleRate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(frames * 2);
        for (var i = 0; i < frames; i++)
        {
            writer.Write((short)(Math.Clamp(sample(i), -1, 1) * short.MaxValue));
        }

        writer.Flush();
        return stream.ToArray();
    }

    /// <summary>A plain tone of <paramref name="hertz"/> at <paramref name="loudness"/> of full scale.</summary>
    public static byte[] Tone(double seconds, int sampleRate = 22_050, double hertz = 440, double loudness = 0.25) =>
        Mono16(sampleRate, seconds, i => Math.Sin(2 * Math.PI * hertz * i / sampleRate) * loudness);
}
