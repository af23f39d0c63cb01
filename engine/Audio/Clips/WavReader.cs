/*
 * Turns the bytes of a WAVE file into an audio clip of float samples, or into a failure that says
 * what is wrong with them. Read checks the header, walks the chunks to collect the format and the
 * sample bytes, and only then decodes, so the two chunks may come in either order. ParseFormat
 * admits just the sample widths that the decoding methods can handle, which is why those methods
 * check nothing again. No state is kept between calls.
 */
using System.Buffers.Binary;

namespace Corvane.Novara.Engine.Audio;

/// <summary>
/// Reads RIFF WAVE data in process: integer PCM of 8, 16, 24 or 32 bits (also in wider containers) and
/// 32- or 64-bit float, plain or extensible. Safe to call on any thread.
/// </summary>
public static class WavReader
{
    private const ushort FormatPcm = 0x0001;
    private const ushort FormatFloat = 0x0003;
    private const ushort FormatExtensible = 0xFFFE;

    // A writer that cannot seek back (a pipe) leaves the data size at its maximum: the data runs to the end.
    private const uint SizeUnknown = 0xFFFFFFFF;

    private const int RiffHeaderSize = 12;
    private const int ChunkHeaderSize = 8;
    private const int MinimumFormatSize = 16;
    private const int ExtensibleFormatSize = 40;
    private const int ExtensibleSubFormatOffset = 24;

    /// <summary>True when the bytes start like a WAVE file; enough to choose this reader over the decoder.</summary>
    public static bool LooksLikeWav(ReadOnlySpan<byte> header) =>
        header.Length >= RiffHeaderSize && header[..4].SequenceEqual("RIFF"u8) && header[8..12].SequenceEqual("WAVE"u8);

    public static AudioLoadResult Read(ReadOnlySpan<byte> data, string name)
    {
        if (data.IsEmpty)
        {
            return Fail(name, "the file is empty");
        }

        // Passing this test also guarantees the 12 header bytes that the chunk walk starts behind.
        // The size field at bytes 4 to 7 is not consulted; the span's own length sets the bounds.
        if (!LooksLikeWav(data))
        {
            return Fail(name, "it is not a RIFF WAVE file");
        }

        WavFormat? format = null;
        var samples = ReadOnlySpan<byte>.Empty;
        var foundData = false;
        var offset = RiffHeaderSize;
        // Fewer than 8 bytes left cannot hold a chunk header, so such a tail is ignored.
        while (offset + ChunkHeaderSize <= data.Length)
        {
            var id = data.Slice(offset, 4);
            var declared = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(offset + 4, 4));
            var bodyStart = offset + ChunkHeaderSize;
            var remaining = data.Length - bodyStart;
            var isData = id.SequenceEqual("data"u8);
            // Only a data chunk of unknown size may claim more than is there; any other overlong
            // chunk fails the whole read.
            if (declared > remaining && !(isData && declared == SizeUnknown))
            {
                return Fail(name, $"the '{System.Text.Encoding.ASCII.GetString(id)}' chunk claims {declared} bytes but only {remaining} follow (the file is cut off)");
            }

            // The cast cannot overflow, because here the declared size is at most the remaining
            // int length.
            var size = declared > remaining ? remaining : (int)declared;
            var body = data.Slice(bodyStart, size);
            if (id.SequenceEqual("fmt "u8))
            {
                var parsed = ParseFormat(body, out var error);
                if (parsed is null)
                {
                    return Fail(name, error!);
                }

                // A later chunk of the same kind replaces an earlier one, for the format as for
                // the data.
                format = parsed;
            }
            else if (isData)
            {
                samples = body;
                foundData = true;
            }

            // Chunks are padded to an even length.
            offset = bodyStart + size + (size & 1);
        }

        if (format is null)
        {
            return Fail(name, "it has no 'fmt ' chunk");
        }

        if (!foundData)
        {
            return Fail(name, "it has no 'data' chunk");
        }

        // ParseFormat has ruled out a block size of zero. The division drops an incomplete last
        // frame: 10 bytes in blocks of 4 give 2 frames.
        var frames = samples.Length / format.BlockAlign;
        if (frames == 0)
        {
            return Fail(name, "it holds no samples");
        }

        var decoded = Decode(samples, format, frames);
        return AudioLoadResult.Success(new AudioClip(name, format.SampleRate, format.Channels, decoded));
    }

    /// <summary>
    /// Returns null exactly when it sets an error, which Read relies on when it passes the error
    /// on.
    /// </summary>
    private static WavFormat? ParseFormat(ReadOnlySpan<byte> body, out string? error)
    {
        error = null;
        if (body.Length < MinimumFormatSize)
        {
            error = $"its 'fmt ' chunk is {body.Length} bytes, too short";
            return null;
        }

        var tag = BinaryPrimitives.ReadUInt16LittleEndian(body);
        var channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
        // Read as signed, so a rate above int.MaxValue turns negative and is refused below.
        var sampleRate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
        var blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(body[12..]);
        // Serves only the error message; the width used for decoding comes from the block size.
        var bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
        if (tag == FormatExtensible)
        {
            if (body.Length < ExtensibleFormatSize)
            {
                error = "its extensible 'fmt ' chunk is cut short";
                return null;
            }

            // The sub-format GUID starts with the plain format tag.
            tag = BinaryPrimitives.ReadUInt16LittleEndian(body[ExtensibleSubFormatOffset..]);
        }

        if (channels == 0 || sampleRate <= 0)
        {
            error = $"it declares {channels} channels at {sampleRate} Hz";
            return null;
        }

        // The remainder is defined only because zero channels were refused just before.
        if (blockAlign == 0 || blockAlign % channels != 0)
        {
            error = $"its block size of {blockAlign} bytes does not fit {channels} channels";
            return null;
        }

        // A 6-byte block of 2 channels gives 3 bytes a sample.
        var container = blockAlign / channels;
        // These widths must match the cases in ReadInteger and ReadFloat: a width added here needs
        // a branch there.
        var supported = tag switch
        {
            FormatPcm => container is >= 1 and <= 4,
            FormatFloat => container is 4 or 8,
            _ => false,
        };
        if (!supported)
        {
            error = tag is FormatPcm or FormatFloat
                ? $"{bits}-bit samples in {container}-byte containers are not supported"
                : $"its encoding (format tag 0x{tag:X4}) is not PCM or float";
            return null;
        }

        return new WavFormat(tag == FormatFloat, channels, sampleRate, blockAlign, container);
    }

    private static float[] Decode(ReadOnlySpan<byte> bytes, WavFormat format, int frames)
    {
        // Samples stay interleaved, frame by frame, in the order of the file.
        var count = frames * format.Channels;
        var result = new float[count];
        var width = format.ContainerBytes;
        for (var i = 0; i < count; i++)
        {
            var sample = bytes.Slice(i * width, width);
            result[i] = format.IsFloat ? ReadFloat(sample) : ReadInteger(sample);
        }

        return result;
    }

    /// <summary>
    /// Values pass through unscaled and unclamped, so results beyond 1 or not finite can reach the
    /// clip.
    /// </summary>
    private static float ReadFloat(ReadOnlySpan<byte> sample) => sample.Length == 4
        ? BinaryPrimitives.ReadSingleLittleEndian(sample)
        : (float)BinaryPrimitives.ReadDoubleLittleEndian(sample);

    private static float ReadInteger(ReadOnlySpan<byte> sample)
    {
        switch (sample.Length)
        {
            case 1:
                // 8-bit samples alone are unsigned.
                return (sample[0] - 128) / 128f;
            case 2:
                return BinaryPrimitives.ReadInt16LittleEndian(sample) / 32768f;
            case 3:
                // The top byte is cast to sbyte so that the shift carries its sign: bytes 00 00 80
                // give -8388608, hence -1.
                var packed = sample[0] | (sample[1] << 8) | ((sbyte)sample[2] << 16);
                return packed / 8388608f;
            default:
                // Dividing as double keeps all 32 bits until the single rounding to float.
                return (float)(BinaryPrimitives.ReadInt32LittleEndian(sample) / 2147483648.0);
        }
    }

    /// <summary>
    /// The reason is set in mid-sentence, so it must be a clause without a closing full stop.
    /// </summary>
    private static AudioLoadResult Fail(string name, string reason) => AudioLoadResult.Failure($"'{name}' cannot be read as WAV: {reason}.");

    /// <summary>
    /// Built only after ParseFormat's checks, so BlockAlign equals Channels times ContainerBytes
    /// and none of them is zero.
    /// </summary>
    private sealed record WavFormat(bool IsFloat, int Channels, int SampleRate, int BlockAlign, int ContainerBytes);
}
