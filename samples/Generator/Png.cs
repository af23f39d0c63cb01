/*
 * Turns a colour function into a complete PNG held in memory. Encode samples every pixel into raw
 * rows, compresses them, and has Chunk wrap header, data and end marker in the order the format
 * demands. Chunk relies on WriteBigEndian for its numbers and Crc for its checksum.
 */
using System.IO.Compression;

namespace Corvane.Novara.Samples.Generator;

/// <summary>A plain 8-bit RGB PNG writer: enough for pictures drawn pixel by pixel.</summary>
internal static class Png
{
    public static byte[] Encode(int width, int height, Func<int, int, Rgb> pixel)
    {
        // Each row takes a filter byte plus three bytes per pixel, so 2 × 2 pixels need 2 × 7 = 14
        // bytes.
        var rows = new byte[height * ((width * 3) + 1)];
        var at = 0;
        for (var y = 0; y < height; y++)
        {
            // Filter type 0 says the row's bytes are stored unfiltered.
            rows[at++] = 0;
            for (var x = 0; x < width; x++)
            {
                var colour = pixel(x, y);
                rows[at++] = colour.R;
                rows[at++] = colour.G;
                rows[at++] = colour.B;
            }
        }

        using var packed = new MemoryStream();
        // Closing this stream flushes the last compressed data and checksum, so it must end before
        // packed is read; leaveOpen keeps packed usable.
        using (var zlib = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            zlib.Write(rows);
        }

        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        WriteBigEndian(header, 0, (uint)width);
        WriteBigEndian(header, 4, (uint)height);
        // Eight bits per channel, then colour type 2, RGB without alpha or palette.
        header[8] = 8;
        header[9] = 2;
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream file, string kind, byte[] data)
    {
        var length = new byte[4];
        WriteBigEndian(length, 0, (uint)data.Length);
        file.Write(length);
        // The checksum covers kind and data but not the length, hence the joint array.
        var body = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(kind, body);
        data.CopyTo(body, 4);
        file.Write(body);
        var crc = new byte[4];
        WriteBigEndian(crc, 0, Crc(body));
        file.Write(crc);
    }

    private static uint Crc(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var value in data)
        {
            crc ^= value;
            for (var bit = 0; bit < 8; bit++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }

        return ~crc;
    }

    private static void WriteBigEndian(byte[] into, int at, uint value)
    {
        into[at] = (byte)(value >> 24);
        into[at + 1] = (byte)(value >> 16);
        into[at + 2] = (byte)(value >> 8);
        into[at + 3] = (byte)value;
    }
}
