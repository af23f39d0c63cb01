namespace Corvane.Novara.Samples.Formats;

/// <summary>
/// Packs a glTF document and its binary buffer into one GLB file. The sample generator writes its models with it,
/// and tests and benchmarks that make their own models link this same file.
/// </summary>
internal static class GlbFile
{
    public static byte[] Pack(byte[] json, byte[] bin)
    {
        static byte[] Pad(byte[] data, byte with) => [.. data, .. Enumerable.Repeat(with, (4 - (data.Length % 4)) % 4)];
        var j = Pad(json, 0x20);
        var b = Pad(bin, 0);
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write(0x46546C67u);
        writer.Write(2u);
        writer.Write((uint)(12 + 8 + j.Length + 8 + b.Length));
        writer.Write((uint)j.Length);
        writer.Write(0x4E4F534Au);
        writer.Write(j);
        writer.Write((uint)b.Length);
        writer.Write(0x004E4942u);
        writer.Write(b);
        return stream.ToArray();
    }
}
