/*
 * Checks moving content by its colours: the fire and smoke particle presets, and a video shown on
 * a quad. Both tests step the host until there is something to see, then draw once and read
 * pixels. Brightest finds the strongest pixel in a range of columns, and MakeClip has ffmpeg
 * produce a plain red clip, without which the video test is skipped.
 */
using System.Diagnostics;
using System.Numerics;
using Corvane.Novara.Engine.Media;
using Corvane.Novara.Engine.Particles;

namespace Corvane.Novara.Engine.Rendering.Tests;

public sealed class EffectsDrawingTests
{
    [Fact]
    public void A_fire_glows_warm_above_its_base_and_smoke_greys_the_sky_behind_it()
    {
        using var scene = GlTestScene.Create();
        scene.Camera.Node.Position = new Vector3(0, 0.6f, -2.2f);
        var root = new Node("Effects", scene.Scene);
        var fire = ParticlePresets.Fire(root);
        fire.Node.LocalPosition = new Vector3(-0.45f, 0, 0);
        var smoke = ParticlePresets.Smoke(root);
        smoke.Node.LocalPosition = new Vector3(0.45f, 0, 0);
        // Particles appear over time, so the effects are given 120 frames to build up before the
        // picture is judged.
        for (var i = 0; i < 120; i++)
        {
            scene.Host.Step();
        }

        var picture = scene.Draw();
        picture.Save("novara-fire-and-smoke");

        // The fire stands at x = -0.45 and the smoke at 0.45, so each half of the picture holds
        // mainly one effect and can be measured by itself.
        var flame = Brightest(picture, 0, GlTestScene.Width / 2);
        var cloud = Brightest(picture, GlTestScene.Width / 2, GlTestScene.Width);
        Assert.True(flame.R > 150 && flame.R > flame.B + 60, $"the flame's brightest pixel is {flame}");
        Assert.True(cloud.R > 25 && Math.Abs(cloud.R - cloud.B) < 30, $"the smoke's brightest pixel is {cloud}");
        Assert.True(fire.Node.GetComponent<MeshRenderer>()!.IsVisible);
    }

    [Fact]
    public void A_video_on_a_quad_shows_its_colours()
    {
        var clip = Path.Combine(Path.GetTempPath(), $"novara-video-{Guid.NewGuid():N}.mp4");
        if (!MakeClip(clip))
        {
            Assert.Skip("ffmpeg is not installed.");
        }

        try
        {
            using var scene = GlTestScene.Create();
            using var player = new MediaPlayer(scene.Host.World);
            player.Open(clip);
            scene.Host.World.MakeCurrent();
            var limit = Stopwatch.StartNew();
            // The pattern also fails on a null Picture, so the loop covers both opening the clip
            // and waiting for its first frame. The 20 second limit keeps a clip that never plays
            // from hanging the run.
            while (player.Picture is not { FramesShown: > 0 } && limit.Elapsed < TimeSpan.FromSeconds(20))
            {
                scene.Host.Step();
            }

            Assert.NotNull(player.Picture);
            scene.Add("Screen", PrimitiveMeshes.Quad(new Vector2(4f, 3f)), player.Picture.Material, Vector3.Zero);
            var picture = scene.Draw();
            picture.Save("novara-video");

            var centre = picture.Center;
            // The limits are loose because lossy coding and the conversion from YUV do not return
            // pure red exactly.
            Assert.True(centre.R > 180 && centre.G < 70 && centre.B < 70, $"the centre of a red video is {centre}");
        }
        finally
        {
            // The player and the scene are disposed on leaving the try block, before this runs, so
            // the clip is deleted only after its player is gone.
            File.Delete(clip);
        }
    }

    private static (int R, int G, int B) Brightest(Picture picture, int fromX, int toX)
    {
        // Starts from black and replaces only on a strictly greater sum, so the first of equal
        // pixels wins and an all-black range gives (0, 0, 0). The column toX itself is not read.
        var best = (0, 0, 0);
        for (var y = 0; y < picture.Height; y++)
        {
            for (var x = fromX; x < toX; x++)
            {
                var p = picture.At(x, y);
                if (p.R + p.G + p.B > best.Item1 + best.Item2 + best.Item3)
                {
                    best = p;
                }
            }
        }

        return best;
    }

    /// <summary>
    /// Returns false both when ffmpeg cannot be started, which raises Win32Exception, and when it
    /// exits with an error, for instance because it lacks the encoder.
    /// </summary>
    private static bool MakeClip(string path)
    {
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var argument in new[] { "-v", "error", "-f", "lavfi", "-i", "color=c=red:size=320x240:rate=10:duration=2", "-c:v", "libx264", "-pix_fmt", "yuv420p", "-y", path })
        {
            start.ArgumentList.Add(argument);
        }

        try
        {
            using var process = Process.Start(start)!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
