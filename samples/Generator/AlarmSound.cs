namespace Corvane.Novara.Samples.Generator;

/// <summary>A fire alarm: a two-tone siren, 16-bit mono WAV, that loops cleanly after four seconds.</summary>
internal static class AlarmSound
{
    public static byte[] Make()
    {
        const int rate = 22_050;
        const int frames = rate * 4;
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write("RIFF"u8);
        writer.Write(36 + (frames * 2));
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(rate);
        writer.Write(rate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(frames * 2);
        var phase = 0.0;
        for (var i = 0; i < frames; i++)
        {
            // Half a second high, half a second low; the phase carries over so the switch does not click.
            var high = (i / (rate / 2)) % 2 == 0;
            phase += 2 * Math.PI * (high ? 960 : 770) / rate;
            var tone = Math.Sin(phase) + (0.3 * Math.Sin(3 * phase));
            writer.Write((short)(tone * 7000));
        }

        writer.Flush();
        return stream.ToArray();
    }
}
