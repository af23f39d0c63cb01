/*
 * Makes or reuses the clip, then plays it in an off-screen host whose frames all go through
 * `Step`, so that playback and drawing advance by measured time. Frames are stepped until a
 * picture has been shown, since the sphere takes its material from the player's picture; only then
 * do the measuring clock and counts begin. Missing graphics end the run with code 1, while a
 * timeout or an ffmpeg failure leaves as an exception.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Engine.Media;

// A 3840 × 1920, 30 fps clip with sound, on the inside of a sphere around the camera, drawn at 1280 × 720 off screen
// for 10 s of real time. Prints how many pictures a second were shown and how far picture and sound drifted apart.
const double PlaySeconds = 10;
// Longer than `PlaySeconds` because the clip already plays before measuring begins: 14 s leaves 4
// s for that.
const int ClipSeconds = 14;
const double FrameSeconds = 1.0 / 60.0;

try
{
    var clip = MakeClip(ClipSeconds);
    using var host = new OffscreenHost(1280, 720);
    var world = host.World;
    var scene = world.Scenes.ActiveScene;
    AudioMixer.Of(world);
    var camera = new Node("Camera", scene).AddComponent<Camera>();
    camera.FieldOfView = 70f;
    camera.Clear = CameraClear.SolidColor;

    var speaker = new Node("Speaker", scene);
    using var player = new MediaPlayer(world, audioOutputs: () => new MixerAudioOutput(speaker));
    player.Open(clip);

    // The clocks follow real time, as in a window: each frame advances by the time the last one took.
    var frameClock = Stopwatch.StartNew();
    void Step()
    {
        // Paced like a window with vertical sync at 60 Hz.
        SpinWait.SpinUntil(() => frameClock.Elapsed.TotalSeconds >= FrameSeconds);
        var delta = frameClock.Elapsed.TotalSeconds;
        // Restarted before the host steps, so the step's own cost counts towards the next delta:
        // after a 25 ms step the next wait ends at once and passes on about 0.025.
        frameClock.Restart();
        host.Step(delta);
    }

    var limit = Stopwatch.StartNew();
    while (player.Picture is not { FramesShown: > 0 })
    {
        Step();
        if (limit.Elapsed > TimeSpan.FromSeconds(60))
        {
            throw new TimeoutException($"The video did not start: {player.Error ?? player.State.ToString()}");
        }
    }

    var screen = new Node("Screen", scene).AddComponent<MeshRenderer>();
    screen.Mesh = PrimitiveMeshes.Sphere(5f, 64, 32);
    screen.SharedMaterial = player.Picture.Material;
    // Shaders compile here, outside the measured time, once the sphere has its material; the first
    // measured delta still spans this call.
    host.Renderer.Warmup();

    var firstShown = player.Picture.FramesShown;
    var clock = Stopwatch.StartNew();
    var drifts = new List<double>();
    var withPicture = new List<double>();
    var withoutPicture = new List<double>();
    while (clock.Elapsed.TotalSeconds < PlaySeconds)
    {
        var before = player.Picture.FramesShown;
        var t = Stopwatch.GetTimestamp();
        Step();
        (player.Picture.FramesShown != before ? withPicture : withoutPicture).Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        drifts.Add(Math.Abs(player.Picture.ShownTime - player.Position));
    }

    var seconds = clock.Elapsed.TotalSeconds;
    var shown = player.Picture.FramesShown - firstShown;
    // The last 30 drawn frames, about half a second at 60 Hz; their largest drift is printed, so a
    // drift that builds up shows.
    var lastSecond = drifts.Skip(Math.Max(0, drifts.Count - 30)).ToList();
    host.SavePng(Path.Combine(Path.GetTempPath(), "novara-video-benchmark.png"));

    Print("video.shown_fps", shown / seconds);
    Print("video.drift_ms", lastSecond.Max() * 1000);
    Print("video.frames_drawn", drifts.Count);
    Print("video.picture_frame_ms", withPicture.Average());
    // Empty when each drawn frame brought a new picture, and `Average` throws on an empty list.
    Print("video.plain_frame_ms", withoutPicture.Count == 0 ? 0 : withoutPicture.Average());
    Print("video.position_s", player.Position);
    return 0;
}
catch (GraphicsUnavailableException exception)
{
    Console.Error.WriteLine(exception.Message);
    return 1;
}

static string MakeClip(int seconds)
{
    var path = Path.Combine(Path.GetTempPath(), $"novara-bench-3840x1920-{seconds}s.mp4");
    // The name holds only size and length, so after a change to other ffmpeg arguments an existing
    // clip is still reused.
    if (File.Exists(path))
    {
        return path;
    }

    var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true };
    foreach (var argument in new[]
    {
        "-v", "error", "-f", "lavfi", "-i", $"testsrc2=size=3840x1920:rate=30:duration={seconds}",
        "-f", "lavfi", "-i", $"sine=frequency=440:duration={seconds}", "-c:v", "libx264", "-preset", "ultrafast",
        "-pix_fmt", "yuv420p", "-c:a", "aac", "-shortest", "-y", path + ".part.mp4",
    })
    {
        start.ArgumentList.Add(argument);
    }

    using var process = Process.Start(start) ?? throw new InvalidOperationException("ffmpeg could not be started.");
    // Read before waiting: ffmpeg would block on a full error pipe and never exit.
    var error = process.StandardError.ReadToEnd();
    process.WaitForExit();
    if (process.ExitCode != 0)
    {
        throw new InvalidOperationException($"ffmpeg could not make the clip: {error}");
    }

    // Moved only after success, so an interrupted run leaves no partial clip under the reused
    // name.
    File.Move(path + ".part.mp4", path, overwrite: true);
    return path;
}

static void Print(string name, double value) => Console.WriteLine($"{name} {value.ToString("0.###", CultureInfo.InvariantCulture)}");
