/*
 * Draws content panels off screen and judges them by the colour of single pixels. One test checks
 * which corners of the panel and its navigation bar are round, by looking one pixel inside each
 * corner for the grey backdrop. The other plays a short teal clip as the intro video and samples
 * the middle of the picture until teal appears, requiring black before that. For this it encodes
 * the clip into a temporary folder and points the static IntroVideoContent.StreamingAssetsFolder
 * there, which has to be put back afterwards.
 */
using System.Diagnostics;
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.UI.Tests;

/// <summary>Content panels drawn off screen over a grey backdrop.</summary>
public sealed partial class DrawnWidgetTests
{
    /// <summary>
    /// Serves both as the backdrop's colour and as the value compared with the pixels, so a change
    /// here keeps the two in step.
    /// </summary>
    private static readonly (int R, int G, int B) Grey = (96, 96, 96);
    private static readonly (int R, int G, int B) BarLight = (0xF2, 0xF4, 0xF5);

    [Fact]
    public void A_panel_has_round_corners_and_its_navigation_bar_meets_it_square_and_ends_round()
    {
        using var host = CreateHost();
        var canvas = (UIObjectCanvas)UIObjectUtility.CreateEmptyCanvas("Canvas");
        canvas.Canvas.Mode = CanvasMode.Screen;
        canvas.Canvas.ScreenCamera!.PixelSize = new Vector2(Width, Height);
        // The backdrop fills the canvas and is placed before the panel, which is drawn over it.
        canvas.PlaceScalingWithInsets(UIObjectImage.Create(null, Vector2.Zero, new ImageSettings { Color = Color.FromSrgb(Grey.R / 255f, Grey.G / 255f, Grey.B / 255f) }), Vector4.Zero);
        using var container = new DiContainer();
        container.Build();
        var panel = ContentPanel.Build(container);
        var content = panel.RegisterContent<PanelContent>();
        // A body of 200 by 100 gives a panel of 232 by 136 once 32 px of side margins and 20 + 16
        // px above and below are added.
        content.DefaultContentBodySize = new Vector2(200, 100);
        content.UpdateSize();
        canvas.PlaceAligned(panel, Alignment.MiddleLeft, new Vector2(20, 0));
        panel.Open();
        // The panel grows from a scale of zero, so frames have to pass before it is drawn at full
        // size.
        for (var i = 0; i < 30; i++)
        {
            host.Step();
        }

        // The panel spans x 20..252 and y 32..168; the bar x 252..340 and y 8..96 (the bottom row comes first).
        var pixels = Draw(host);
        Assert.Equal(new Vector2(232, 136), panel.Size);
        // One pixel inside the panel's corner at (20, 32). Grey there means the corner is cut
        // round, whereas a square one would be white.
        Assert.True(Near(At(pixels, (21, 33)), Grey), $"panel corner {At(pixels, (21, 33))}");
        Assert.True(Near(At(pixels, (21, 167)), Grey), $"panel corner {At(pixels, (21, 167))}");
        Assert.True(Near(At(pixels, (40, 100)), (255, 255, 255)), $"panel body {At(pixels, (40, 100))}");
        // The same test at the bar's corners next to the panel, where its own colour must show
        // right into the corner.
        Assert.True(Near(At(pixels, (253, 9)), BarLight), $"bar at the panel {At(pixels, (253, 9))}");
        Assert.True(Near(At(pixels, (253, 95)), BarLight), $"bar at the panel {At(pixels, (253, 95))}");
        // At the bar's far edge, x 340, the backdrop shows again because these corners are round.
        Assert.True(Near(At(pixels, (339, 9)), Grey), $"bar's free corner {At(pixels, (339, 9))}");
        Assert.True(Near(At(pixels, (339, 95)), Grey), $"bar's free corner {At(pixels, (339, 95))}");
    }

    /// <summary>
    /// The intro as a first run opens it, on the engine's player: from the panel's opening until the decoder's first
    /// picture the middle of the panel is black, never the panel's white, and then it is the video's.
    /// </summary>
    [Fact]
    public void The_intro_video_stands_on_black_until_its_first_picture_comes()
    {
        using var host = CreateHost();
        // The folder is static and shared, so its value is kept here and restored in the finally
        // block even when an assertion fails.
        var shipped = IntroVideoContent.StreamingAssetsFolder;
        // A fresh Guid in the name keeps runs at the same time out of each other's folder.
        var folder = Path.Combine(Path.GetTempPath(), "novara-intro-" + Guid.NewGuid().ToString("N"));
        var video = Path.Combine(folder, PlatformAssetUtil.PlatformPathForStreamingAsset(Abstractions.Configuration.NovaraPlatform.WindowsDesktop, NovaraStreamingAssets.Videos.PrimaryIntro));
        EncodeTealClip(video);
        IntroVideoContent.StreamingAssetsFolder = folder;
        try
        {
            var canvas = (UIObjectCanvas)UIObjectUtility.CreateEmptyCanvas("Canvas");
            canvas.Canvas.Mode = CanvasMode.Screen;
            canvas.Canvas.ScreenCamera!.PixelSize = new Vector2(Width, Height);
            canvas.PlaceScalingWithInsets(UIObjectImage.Create(null, Vector2.Zero, new ImageSettings { Color = Color.FromSrgb(Grey.R / 255f, Grey.G / 255f, Grey.B / 255f) }), Vector4.Zero);
            using var container = new DiContainer();
            container.Build();
            IntroVideoContent.PanelForVideo(NovaraStreamingAssets.Videos.PrimaryIntro, container, new OnCanvas(canvas));

            var seen = new List<(int R, int G, int B)>();
            var deadline = Stopwatch.StartNew();
            // LastOrDefault gives (0, 0, 0) for the empty list, which is far from teal, so at
            // least one picture is drawn.
            while (!Near(seen.LastOrDefault(), Teal, 24))
            {
                // Without this limit a video that never shows would keep the loop running. The
                // message lists the colours seen, which tells a panel stuck on black from one
                // stuck on white.
                Assert.True(deadline.Elapsed < TimeSpan.FromSeconds(20), $"no picture of the video within 20 s; the middle showed {string.Join(", ", seen.Distinct())}");
                seen.Add(At(Draw(host), (Width / 2, Height / 2)));
            }

            // The last sample is the teal one that ended the loop and is left out. Each earlier
            // one must be within 8 of black, so a single white frame fails the test.
            Assert.All(seen.SkipLast(1), colour => Assert.True(Near(colour, (0, 0, 0), 8), $"before the first picture the middle showed {colour}"));
        }
        finally
        {
            IntroVideoContent.StreamingAssetsFolder = shipped;
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The same colour as in the encoder's argument, 0x0098A5. The clip is compressed with loss, so
    /// compare it with a tolerance.
    /// </summary>
    private static readonly (int R, int G, int B) Teal = (0x00, 0x98, 0xA5);

    /// <summary>Two seconds of plain teal, encoded by the media tool; skips the test when it is not installed.</summary>
    private static void EncodeTealClip(string path)
    {
        // The encoder does not create missing folders, so the path has to exist before it starts.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, RedirectStandardOutput = true };
        // The clip is generated from a colour source and needs no input file: 320 by 180 at 10
        // frames a second for 2 seconds, or 20 frames.
        foreach (var argument in new[] { "-v", "error", "-f", "lavfi", "-i", "color=c=0x0098A5:s=320x180:r=10:d=2", "-c:v", "libx264", "-pix_fmt", "yuv420p", "-color_range", "tv", "-f", "mp4", "-y", path })
        {
            start.ArgumentList.Add(argument);
        }

        // A tool that cannot be started throws Win32Exception and skips the test; one that starts
        // and exits with an error fails it, with its error output as the message.
        try
        {
            using var process = Process.Start(start)!;
            // Read to the end before waiting for the exit: a process blocked on a full error pipe
            // would never finish.
            var error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            Assert.True(process.ExitCode == 0, error);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Assert.Skip("The media tool is not installed.");
        }
    }

    /// <summary>
    /// Presents the panel in the middle of the given canvas and opens it at once, so the pixel
    /// sampled at half the width and height falls on the video.
    /// </summary>
    private sealed class OnCanvas(UIObject canvas) : IContentPanelPresentation
    {
        public bool PresentContentPanel(ContentPanel contentPanel)
        {
            canvas.PlaceAligned(contentPanel, Alignment.MiddleCenter, Vector2.Zero);
            contentPanel.Open();
            return true;
        }
    }
}
