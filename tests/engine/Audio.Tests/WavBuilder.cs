/*
 * Assembles a RIFF WAVE file in memory around raw sample bytes, and turns floats into such bytes.
 * A test calls Encode for a depth and hands the result to Build with the same bit count. Build
 * does not check that its arguments agree, which is what lets a test describe zero channels or a
 * 40-bit depth.
 */
using System.Buffers.Binary;

namespace Corvane.Novara.Engine.Audio.Tests;

/// <summary>Writes small WAVE files for the reader's tests, sound or deliberately damaged.</summary>
internal static class WavBuilder
{
    public static byte[] Build(ushort formatTag, int channels, int sampleRate, int bits, byte[] data, bool extensible = false, uint? declaredDataSize = null)
    {
        var blockAlign = channels * bits / 8;
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write("RIFF"u8);
        // Holds the place of the RIFF size, which is filled in at the end when the length is
        // known.
        writer.Write(0u);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(extensible ? 40u : 16u);
        writer.Write(extensible ? (ushort)0xFFFE : formatTag);
        writer.Write((ushort)channels);
        writer.Write(sampleRate);
        writer.Write(sampleRate * blockAlign);
        writer.Write((ushort)blockAlign);
        writer.Write((ushort)bits);
        if (extensible)
        {
            // The 22 extra bytes are 2 for valid bits, 4 for the channel mask and 16 for the
            // subformat, whose first two carry the real format tag. With the 16 basic bytes and
            // this 2-byte count they make the 40 declared above.
            writer.Write((ushort)22);
            writer.Write((ushort)bits);
            writer.Write(0u);
            writer.Write(formatTag);
            writer.Write(new byte[14]);
        }

        // A chunk that readers must skip, with an odd size and its pad byte.
        writer.Write("LIST"u8);
        writer.Write(3u);
        writer.Write("abc\0"u8);
        writer.Write("data"u8);
        writer.Write(declaredDataSize ?? (uint)data.Length);
        writer.Write(data);
        writer.Flush();
        var bytes = stream.ToArray();
        // The RIFF size leaves out its own eight bytes of id and size.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), (uint)(bytes.Length - 8));
        return bytes;
    }

    /// <summary>The samples 0, 0.5, -0.5, -1 (one frame each, or pairs for stereo) encoded at the given depth.</summary>
    public static byte[] Encode(float[] samples, int bits, bool isFloat)
    {
        var width = bits / 8;
        var data = new byte[samples.Length * width];
        for (var i = 0; i < samples.Length; i++)
        {
            var target = data.AsSpan(i * width, width);
            var value = samples[i];
            switch (bits, isFloat)
            {
                case (32, true):
                    BinaryPrimitives.WriteSingleLittleEndian(target, value);
                    break;
                case (64, true):
                    BinaryPrimitives.WriteDoubleLittleEndian(target, value);
                    break;
                case (8, false):
                    // Eight-bit samples are unsigned around 128: -1 gives 0, 0.5 gives 192, and 1
                    // would give 256 and is held at 255.
                    target[0] = (byte)Math.Clamp((int)Math.Round((value * 128) + 128), 0, 255);
                    break;
                case (16, false):
                    BinaryPrimitives.WriteInt16LittleEndian(target, (short)Math.Clamp(Math.Round(value * 32768), short.MinValue, short.MaxValue));
                    break;
                case (24, false):
                    // The low three bytes are written lowest first: 0.5 becomes 0x400000, stored
                    // as 00 00 40.
                    var packed = (int)Math.Clamp(Math.Round(value * 8388608), -8388608, 8388607);
                    target[0] = (byte)packed;
                    target[1] = (byte)(packed >> 8);
                    target[2] = (byte)(packed >> 16);
                    break;
                // Other pairs land here too, and a width under four bytes makes the write throw.
                default:
                    BinaryPrimitives.WriteInt32LittleEndian(target, (int)Math.Clamp(Math.Round(value * 2147483648.0), int.MinValue, int.MaxValue));
                    break;
            }
        }

        return data;
    }
}
