/*
 * Runs the audio loader against real files, made in a temporary folder by the same ffmpeg program
 * that decodes them. MakeToneAsync produces a one-second 440 Hz tone or skips the calling test
 * when the program is missing. The remaining tests cover refused, oversized and damaged input, a
 * missing program, and the argument list, which is checked without starting a process.
 */
using System.Diagnostics;

namespace Corvane.Novara.Engine.Audio.Tests;

/// <summary>Decodes files that the test makes with the decoder program itself; skipped where it is not installed.</summary>
public sealed class FfmpegDecoderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each case has its own folder, which
    /// Dispose deletes with everything in it.
    /// </summary>
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("novara-decode-");

    /// <summary>
    /// Null when no decoder program can be found, which MakeToneAsync turns into a skip.
    /// </summary>
    private static string? Program => new FfmpegAudioDecoder().ResolveProgram();

    private static CancellationToken Token => TestContext.Current.CancellationToken;

    [Theory]
    [InlineData("ogg", 1)]
    [InlineData("mp3", 1)]
    [InlineData("m4a", 2)]
    [InlineData("aac", 2)]
    public async Task A_compressed_file_decodes_to_a_clip_of_its_rate_channels_length_and_pitch(string extension, int channels)
    {
        var path = await MakeToneAsync($"tone.{extension}", channels);

        var result = await AudioClips.LoadAsync(path, cancellation: Token);

        Assert.True(result.Succeeded, result.Error);
        var clip = result.Clip!;
        // The clip is named after the file without its extension.
        Assert.Equal(("tone", 44100, channels), (clip.Name, clip.SampleRate, clip.Channels));
        // Encoders pad the start and end by a few milliseconds.
        Assert.InRange(clip.Length, 0.98, 1.08);
        // The middle half, away from the encoder's near-silent padding.
        var middle = Enumerable.Range(clip.FrameCount / 4, clip.FrameCount / 2).Select(i => clip.Samples[i * channels]).ToArray();
        Assert.Equal(440, Signal.Frequency(middle, clip.SampleRate), 1.0);
    }

    [Fact]
    public async Task Data_in_memory_decodes_through_a_temporary_file_that_is_removed()
    {
        var bytes = await File.ReadAllBytesAsync(await MakeToneAsync("download.ogg", 1), Token);
        // Counted after the fixture is made and just before the load, so a difference afterwards
        // comes from the temporary file of the load.
        var before = Directory.GetFiles(Path.GetTempPath(), "novara-sound-*").Length;

        var result = await AudioClips.LoadAsync(bytes, "Narration", "ogg", cancellation: Token);

        Assert.True(result.Succeeded, result.Error);
        Assert.Equal("Narration", result.Clip!.Name);
        Assert.Equal(before, Directory.GetFiles(Path.GetTempPath(), "novara-sound-*").Length);
    }

    [Fact]
    public async Task A_playlist_that_points_at_another_file_is_refused()
    {
        // The file that the playlist names really exists, so the refusal cannot be explained by a
        // missing file.
        await MakeToneAsync("inner.ogg", 1);
        var list = Path.Combine(_folder.FullName, "list.ffconcat");
        await File.WriteAllTextAsync(list, "ffconcat version 1.0\nfile 'inner.ogg'\n", Token);

        var result = await AudioClips.LoadAsync(list, cancellation: Token);

        Assert.False(result.Succeeded);
        Assert.Contains("not on whitelist", result.Error);
    }

    [Fact]
    public async Task Output_beyond_the_size_limit_is_refused()
    {
        var path = await MakeToneAsync("long.ogg", 1);

        // One second of mono at 44100 samples takes 88,200 bytes even at two bytes a sample, well
        // over the 65,536 allowed.
        var result = await AudioClips.LoadAsync(path, new AudioDecoderOptions { MaxDecodedBytes = 64 * 1024 }, Token);

        Assert.False(result.Succeeded);
        Assert.Contains("decodes to more than", result.Error);
    }

    [Fact]
    public async Task A_damaged_file_reports_the_decoders_cause()
    {
        var path = Path.Combine(_folder.FullName, "broken.mp3");
        // The cast keeps the low eight bits, so 37 * 7 = 259 becomes 3. The bytes are the same on
        // every run and form no valid MP3.
        await File.WriteAllBytesAsync(path, [.. Enumerable.Range(0, 4000).Select(i => (byte)(i * 7))], Token);

        var result = await AudioClips.LoadAsync(path, cancellation: Token);

        Assert.False(result.Succeeded);
        Assert.StartsWith("'broken' cannot be decoded: ", result.Error);
    }

    /// <summary>
    /// A configured path is reported as that path, while a bare name is searched for on PATH; the
    /// two causes tell the user which of them failed.
    /// </summary>
    [Theory]
    [InlineData("/nowhere/at/all/ffmpeg", "was not found at /nowhere/at/all/ffmpeg")]
    [InlineData("no-such-decoder-program", "was not found on PATH")]
    public async Task A_missing_decoder_program_gives_its_cause_at_once(string configured, string cause)
    {
        var path = Path.Combine(_folder.FullName, "any.ogg");
        await File.WriteAllBytesAsync(path, [1, 2, 3], Token);
        var clock = Stopwatch.StartNew();

        var result = await AudioClips.LoadAsync(path, new AudioDecoderOptions { FfmpegPath = configured }, Token);

        Assert.False(result.Succeeded);
        Assert.Contains(cause, result.Error);
        // The bound makes sure that a missing program is reported straight away and not after a
        // timeout.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2), $"the answer took {clock.Elapsed}");
    }

    [Fact]
    public void The_argument_list_pins_the_container_and_allows_only_files()
    {
        // The space and the colon are deliberate: the path must stay a single argument, and the
        // file: prefix keeps ffmpeg from taking the text before the colon for a protocol.
        var arguments = FfmpegAudioDecoder.BuildArguments("/sounds/a b:c.ogg");

        // The value follows its flag. If the flag were missing, IndexOf would give -1 and the
        // first argument would be compared instead, which fails as well.
        Assert.Equal("file", arguments[arguments.ToList().IndexOf("-protocol_whitelist") + 1]);
        Assert.Equal("ogg", arguments[arguments.ToList().IndexOf("-f") + 1]);
        Assert.Contains("file:/sounds/a b:c.ogg", arguments);
        // An -f before -i sets the input container and one after it the output format. Only the
        // part before -i is searched, since an unknown extension must leave the container open
        // while the output format may still be set.
        Assert.DoesNotContain("-f", FfmpegAudioDecoder.BuildArguments("/sounds/unknown.xyz").TakeWhile(a => a != "-i"));
    }

    private async Task<string> MakeToneAsync(string fileName, int channels)
    {
        Assert.SkipWhen(Program is null, "ffmpeg is not installed, so no compressed fixture can be made or decoded.");
        var path = Path.Combine(_folder.FullName, fileName);
        var start = new ProcessStartInfo(Program!)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
        };
        // The lavfi input generates the sine, so no sound file is needed. The extension of the
        // path selects the container and codec, and -y overwrites without asking.
        foreach (var argument in new[] { "-nostdin", "-hide_banner", "-loglevel", "error", "-f", "lavfi", "-i", "sine=frequency=440:duration=1:sample_rate=44100", "-ac", channels.ToString(), "-y", path })
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        // Stops waiting when the test run is cancelled or after 30 seconds, whichever comes first.
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(Token);
        limit.CancelAfter(TimeSpan.FromSeconds(30));
        // Reading the errors to their end before waiting for the exit keeps the program from
        // blocking on a full pipe, and gives the text for the failure message.
        var errors = await process.StandardError.ReadToEndAsync(limit.Token);
        await process.WaitForExitAsync(limit.Token);
        Assert.True(process.ExitCode == 0, $"making {fileName} failed: {errors}");
        return path;
    }

    public void Dispose() => _folder.Delete(recursive: true);
}
