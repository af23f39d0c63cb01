/*
 * Plays short clips through MediaPlayer and checks its state, position, pictures, sound, errors
 * and child processes. MakeClip has ffmpeg write each clip into a temporary folder, and RunUntil
 * then runs the host's frames until a condition holds, since decoding goes on in other processes.
 * xUnit builds a new instance for each test case, so host and folder are not shared; a test's
 * player is disposed first, then the host, then the folder.
 */
using System.Diagnostics;

namespace Corvane.Novara.Engine.Media.Tests;

public sealed class MediaPlayerTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly HeadlessHost _host = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("novara-media-").FullName;

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_video_opens_at_once_shows_its_first_frame_pauses_seeks_loops_and_ends()
    {
        var clip = MakeClip("clip.mp4", seconds: 1);
        using var player = new MediaPlayer(_host.World);
        var firstFrames = 0;
        var ended = 0;
        player.FirstFrameReady += () => firstFrames++;
        player.Ended += () => ended++;

        player.Open(clip);
        Assert.True(player.IsOpened);

        _host.RunUntil("the first frame", () => player.Picture?.FramesShown > 0, Patience);
        Assert.Equal(MediaState.Playing, player.State);
        Assert.Equal((160, 120), (player.Picture!.Width, player.Picture.Height));

        player.Pause();
        var shown = player.Picture.FramesShown;
        _host.RunFrames(30);
        Assert.Equal(shown, player.Picture.FramesShown);

        // The player is still paused here: the position must change at once, before a frame runs,
        // and the picture at the target must appear without Play.
        player.Seek(0.5);
        Assert.Equal(0.5, player.Position, 3);
        _host.RunUntil("the picture at the seek target", () => player.Picture.FramesShown > shown, Patience);

        player.Loop = true;
        player.Play();
        // At 10 pictures a second about five are left from 0.5 to the end, so more than eight new
        // ones need a second pass. Wrapping round must not count as an end.
        _host.RunUntil("a loop back to the start", () => player.Position < 0.3 && player.Picture.FramesShown > shown + 8, Patience);
        Assert.Equal(0, ended);

        // Turning Loop off in mid-play lets the current pass run out and raise Ended once.
        player.Loop = false;
        _host.RunUntil("the end", () => player.State == MediaState.Ended, Patience);
        Assert.Equal(1, ended);
        Assert.Equal(1, firstFrames);
    }

    [Fact]
    public void With_sound_the_picture_follows_what_the_mixer_has_played()
    {
        var clip = MakeClip("sound.mp4", seconds: 1);
        var speaker = new Node("speaker");
        // The player gets a factory for its sound output. The test adds no AudioSource to the
        // speaker itself, so the one read below is there because the output was put to use.
        using var player = new MediaPlayer(_host.World, audioOutputs: () => new MixerAudioOutput(speaker));
        var mixer = Audio.AudioMixer.Of(_host.World);

        player.Open(clip);
        _host.RunUntil("the sound to start", () => mixer.FramesMixed > 0 && player.Position > 0.3, Patience);
        var source = speaker.GetComponent<Audio.AudioSource>()!;
        Assert.True(source.Level > 0.01f, "the sound track is heard");

        _host.RunUntil("the end", () => player.State == MediaState.Ended, Patience);
        Assert.InRange(player.Position, 0.9, 1.2);
    }

    [Fact]
    public void A_picture_that_runs_on_after_its_sound_has_ended_plays_to_its_own_end()
    {
        var clip = MakeClip("short-sound.mp4", seconds: 2, soundSeconds: 0.3);
        var speaker = new Node("speaker");
        using var player = new MediaPlayer(_host.World, audioOutputs: () => new MixerAudioOutput(speaker));

        player.Open(clip);
        // The sound stops at 0.3 s. A clock that stopped with it would leave the position there,
        // and the end at 2 s would not come.
        _host.RunUntil("the end of the picture", () => player.State == MediaState.Ended, Patience);

        Assert.InRange(player.Position, 1.8, 2.3);
    }

    [Fact]
    public void The_picture_in_colour_serves_canvas_images()
    {
        var clip = MakeClip("colour.mp4", seconds: 1, source: "color=c=red:size=160x120:rate=10");
        using var player = new MediaPlayer(_host.World);
        player.Open(clip);
        _host.RunUntil("the first frame", () => player.Picture?.FramesShown > 0, Patience);

        var rgba = player.Picture!.Rgba;
        // Row 60, column 80 of a picture 160 wide, at four bytes a pixel: (9600 + 80) * 4 = 38720.
        // The ranges leave room for the colour shift of lossy yuv420p video.
        var centre = ((60 * 160) + 80) * 4;
        Assert.InRange(rgba.Data[centre], 230, 255);
        Assert.InRange(rgba.Data[centre + 1], 0, 30);
        Assert.InRange(rgba.Data[centre + 2], 0, 30);
        Assert.Equal(255, rgba.Data[centre + 3]);
    }

    [Fact]
    public void Closing_ends_every_child_process()
    {
        // Twenty seconds of video keep the decoder busy, so its end must come from Close and not
        // from the clip running out.
        var clip = MakeClip("long.mp4", seconds: 20);
        using var player = new MediaPlayer(_host.World);
        player.Open(clip);
        _host.RunUntil("the first frame", () => player.Picture?.FramesShown > 0, Patience);
        Assert.NotEmpty(ChildDecoders());

        player.Close();

        Assert.Equal(MediaState.Closed, player.State);
        _host.RunUntil("the decoders to end", () => ChildDecoders().Count == 0, Patience);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("damaged")]
    [InlineData("playlist")]
    [InlineData("no decoder")]
    public void Bad_media_gives_an_error_event_with_its_cause_and_the_frame_loop_goes_on(string kind)
    {
        var path = Path.Combine(_folder, "bad.mp4");
        var ffprobe = "ffprobe";
        // "missing" has no case, since the path simply names no file. The playlist points to
        // another local file and must give an error, not be followed. "no decoder" pairs a good
        // clip with a program path that does not exist, so there the failure lies in starting the
        // program.
        switch (kind)
        {
            case "damaged":
                File.WriteAllBytes(path, [0, 0, 0, 24, 102, 116, 121, 112, 1, 2, 3]);
                break;
            case "playlist":
                path = Path.Combine(_folder, "list.m3u8");
                File.WriteAllText(path, "#EXTM3U\n#EXTINF:1,\nfile:///etc/passwd\n");
                break;
            case "no decoder":
                File.Copy(MakeClip("fine.mp4", seconds: 1), path);
                ffprobe = Path.Combine(_folder, "no-such-program");
                break;
        }

        using var player = new MediaPlayer(_host.World, ffprobe: ffprobe);
        string? error = null;
        player.ErrorOccurred += message => error = message;

        player.Open(path);
        _host.RunUntil("the error", () => error is not null, Patience);

        Assert.Equal(MediaState.Error, player.State);
        Assert.False(string.IsNullOrWhiteSpace(error));
        _host.Step();
    }

    /// <summary>
    /// Makes a 160x120 test picture at 10 frames a second with a 440 Hz tone, unless the caller
    /// gives another source. Every clip thus has a sound track, even where the test plays it
    /// without an output.
    /// </summary>
    private string MakeClip(string name, double seconds, string? source = null, double? soundSeconds = null)
    {
        var path = Path.Combine(_folder, name);
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, RedirectStandardOutput = true };
        var arguments = new List<string>
        {
            "-v", "error", "-f", "lavfi", "-i", $"{source ?? "testsrc=size=160x120:rate=10"}:duration={seconds}",
            "-f", "lavfi", "-i", $"sine=frequency=440:duration={soundSeconds ?? seconds}", "-c:v", "libx264", "-pix_fmt", "yuv420p",
            "-c:a", "aac",
        };

        // A sound of its own length must not cut the picture short.
        if (soundSeconds is null)
        {
            arguments.Add("-shortest");
        }

        // ffmpeg applies options to the file that follows them, so the output path has to come
        // last.
        arguments.AddRange(["-y", path]);
        arguments.ForEach(start.ArgumentList.Add);

        // Process.Start throws Win32Exception when the program cannot be found; the test is then
        // skipped, while a failed encoding fails it with ffmpeg's own message.
        try
        {
            using var process = Process.Start(start)!;
            process.WaitForExit();
            Assert.True(process.ExitCode == 0, process.StandardError.ReadToEnd());
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Assert.Skip("ffmpeg is not installed.");
        }

        return path;
    }

    private static List<int> ChildDecoders()
    {
        var own = Environment.ProcessId;
        var children = new List<int>();
        foreach (var folder in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(folder), out var pid))
            {
                continue;
            }

            // A process can end between the listing and the read; its file is then gone, and it is
            // left out.
            try
            {
                var stat = File.ReadAllText(Path.Combine(folder, "stat"));
                // A stat line reads like "812 (ffmpeg) S 640 ...". The name may itself hold spaces
                // or brackets, so the split starts two characters after the last ')': fields[0] is
                // the state "S" and fields[1] the parent's id, 640.
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                if (int.Parse(fields[1]) == own && stat.Contains("(ffmpeg)", StringComparison.Ordinal))
                {
                    children.Add(pid);
                }
            }
            catch (IOException)
            {
            }
        }

        return children;
    }
}
