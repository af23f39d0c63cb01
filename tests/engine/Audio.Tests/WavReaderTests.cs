/*
 * Checks WavReader against files that WavBuilder makes in memory, and AudioClips.LoadAsync against
 * files in a temporary folder. The good cases encode the same six values and expect them back as
 * floats. The bad cases pass wrong or shortened bytes and expect a failed result whose message
 * names the cause, not an exception.
 */
namespace Corvane.Novara.Engine.Audio.Tests;

public sealed class WavReaderTests
{
    /// <summary>
    /// Each value falls exactly on a step even at 8 bits, as 0.25 does at 160. A value of 1 is
    /// missing because integer depths clamp it. Six values fill whole frames in both mono and
    /// stereo.
    /// </summary>
    private static readonly float[] Samples = [0f, 0.5f, -0.5f, -1f, 0.25f, -0.25f];

    /// <summary>
    /// The tolerance is one step for 8 and 16 bits and a small fixed amount for deeper integers;
    /// float files must match exactly.
    /// </summary>
    [Theory]
    [InlineData(1, 8, false, false, 1f / 128)]
    [InlineData(1, 16, false, false, 1f / 32768)]
    [InlineData(2, 16, false, false, 1f / 32768)]
    [InlineData(1, 24, false, false, 1e-6f)]
    [InlineData(2, 24, false, true, 1e-6f)]
    [InlineData(1, 32, false, false, 1e-6f)]
    [InlineData(2, 32, true, false, 0f)]
    [InlineData(1, 32, true, true, 0f)]
    [InlineData(1, 64, true, false, 0f)]
    public void Every_sample_depth_reads_back_as_the_same_floats(int channels, int bits, bool isFloat, bool extensible, float tolerance)
    {
        // Format tag 3 marks IEEE float samples and 1 integer PCM.
        var bytes = WavBuilder.Build(isFloat ? (ushort)3 : (ushort)1, channels, 22050, bits, WavBuilder.Encode(Samples, bits, isFloat), extensible);

        var result = WavReader.Read(bytes, "tone");

        Assert.True(result.Succeeded, result.Error);
        var clip = result.Clip!;
        Assert.Equal((22050, channels, Samples.Length / channels), (clip.SampleRate, clip.Channels, clip.FrameCount));
        Assert.Equal("tone", clip.Name);
        for (var i = 0; i < Samples.Length; i++)
        {
            Assert.Equal(Samples[i], clip.Samples[i], tolerance);
        }
    }

    [Fact]
    public void A_data_chunk_of_unknown_size_runs_to_the_end_as_a_piped_writer_leaves_it()
    {
        var data = WavBuilder.Encode(Samples, 32, isFloat: true);
        // The declared size is far beyond the bytes present, yet this must not count as a file cut
        // off.
        var bytes = WavBuilder.Build(3, 1, 48000, 32, data, declaredDataSize: uint.MaxValue);

        var clip = WavReader.Read(bytes, "piped").GetClipOrThrow();

        Assert.Equal(Samples, clip.Samples.ToArray());
    }

    public static TheoryData<string, byte[], string> DamagedFiles()
    {
        var pcm = WavBuilder.Encode(Samples, 16, isFloat: false);
        var good = WavBuilder.Build(1, 1, 48000, 16, pcm);
        // Removes the 12 sample bytes and the 8-byte header of the data chunk, which Build writes
        // last.
        var noData = good[..^(pcm.Length + 8)];
        // A copy is changed, since good is still needed below. Offset 12 follows the RIFF id, the
        // size and the WAVE id, so the new text replaces the id of the format chunk.
        var noFormat = (byte[])good.Clone();
        "junk"u8.CopyTo(noFormat.AsSpan(12));
        return new TheoryData<string, byte[], string>
        {
            { "empty", [], "the file is empty" },
            { "not a wave", "ID3\u0004 this is an mp3 header"u8.ToArray(), "not a RIFF WAVE file" },
            { "no format chunk", noFormat, "no 'fmt ' chunk" },
            { "no data chunk", noData, "no 'data' chunk" },
            { "cut off", good[..^4], "the file is cut off" },
            { "no samples", WavBuilder.Build(1, 1, 48000, 16, []), "holds no samples" },
            { "compressed", WavBuilder.Build(2, 1, 48000, 16, pcm), "format tag 0x0002" },
            { "no channels", WavBuilder.Build(1, 0, 48000, 16, pcm), "0 channels" },
            { "odd container", WavBuilder.Build(1, 1, 48000, 40, pcm), "not supported" },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_gives_an_error_that_names_the_fault(string what, byte[] bytes, string cause)
    {
        var result = WavReader.Read(bytes, what);

        Assert.False(result.Succeeded);
        // Only part of the message is compared, so the rest of its wording may change; the start
        // must still name the file.
        Assert.Contains(cause, result.Error);
        Assert.StartsWith($"'{what}' cannot be read as WAV", result.Error);
    }

    [Fact]
    public async Task Loading_a_file_reads_wav_in_process_and_reports_a_missing_or_empty_file()
    {
        var folder = Directory.CreateTempSubdirectory("novara-wav-");
        try
        {
            var good = Path.Combine(folder.FullName, "beep.wav");
            var empty = Path.Combine(folder.FullName, "empty.wav");
            // Six samples in two channels make the three frames expected below.
            await File.WriteAllBytesAsync(good, WavBuilder.Build(1, 2, 44100, 16, WavBuilder.Encode(Samples, 16, false)), TestContext.Current.CancellationToken);
            await File.WriteAllBytesAsync(empty, [], TestContext.Current.CancellationToken);
            // No decoder can run from this path, so a clip that loads must have been read in
            // process.
            var noDecoder = new AudioDecoderOptions { FfmpegPath = "/nowhere/ffmpeg" };

            var loaded = await AudioClips.LoadAsync(good, noDecoder, TestContext.Current.CancellationToken);
            var emptied = await AudioClips.LoadAsync(empty, noDecoder, TestContext.Current.CancellationToken);
            var missing = await AudioClips.LoadAsync(Path.Combine(folder.FullName, "gone.ogg"), noDecoder, TestContext.Current.CancellationToken);

            Assert.Equal((44100, 2, 3), (loaded.Clip!.SampleRate, loaded.Clip.Channels, loaded.Clip.FrameCount));
            Assert.Equal("beep", loaded.Clip.Name);
            Assert.Contains("the file is empty", emptied.Error);
            Assert.Contains("there is no file at", missing.Error);
        }
        finally
        {
            // Runs after a failed assertion too, so the folder does not stay behind.
            folder.Delete(recursive: true);
        }
    }
}
