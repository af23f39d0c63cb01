/*
 * Renders one frame of the application without a window and judges it by its pixels. The test
 * starts an offscreen host, steps it once, reads the picture back and finds the mode screen in the
 * world's scenes. It then compares a point near the corner with the backdrop colour and samples
 * each card's area through LightShare, which relies on ToPixels and Pixel to get from world space
 * to bytes.
 */
using System.Numerics;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Shell.Startup;

namespace Corvane.Novara.App.Tests;

/// <summary>The first frame the application draws, off screen: the mode screen whole, not a black or a half-built picture.</summary>
[Collection(VirtualDisplay.Collection)]
public sealed class FirstFrameTests
{
    /// <summary>
    /// Pixel uses this as the row length and ToPixels for the centre, so it must match the size the
    /// host renders at.
    /// </summary>
    private const int Width = 1280;
    private const int Height = 720;

    [Fact]
    public void The_first_frame_shows_the_mode_screen_on_its_ground_with_its_three_cards()
    {
        // Has to come before the host starts, since it chooses the GL that the host will use.
        NativeEnvironment.UseOffscreenSoftwareGl();
        var data = Directory.CreateTempSubdirectory("novara-first-frame-").FullName;
        try
        {
            var settings = new NovaraSettings
            {
                DataFolder = data,
                CipherKey = [.. Enumerable.Range(0, 32).Select(i => (byte)i)],
                CipherVector = [.. Enumerable.Range(0, 16).Select(i => (byte)i)],
            };
            var (host, _) = NovaraApplication.StartOffscreen(Width, Height, settings);
            using (host)
            {
                // Declared inside the host's block, so it is disposed first.
                using var container = new ContainerOf(host.World);
                // A single step: a screen that needed a second frame to be complete would fail
                // here.
                host.Step();
                var pixels = host.ReadPixels();
                var screen = host.World.Scenes.Find(AppInitialization.DesktopStartupScene)?.Roots[0].GetComponent<NovaraWindowsPlatformSelection>();

                Assert.NotNull(screen);
                var ground = ModeScreenView.Backdrop.ToSrgb();
                // The colour's channels run from 0 to 1 and are scaled to the 0 to 255 of the
                // bytes.
                Assert.Equal(new Vector3(ground.R, ground.G, ground.B) * 255, Pixel(pixels, 12, 12), new ColourTolerance());
                Assert.All(screen.View.Cards, card => Assert.True(LightShare(pixels, screen.View, card) > 0.6, $"the {card.Label.Text} card is drawn"));
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    // The share of a card's pixels that are light: the card's face, white or dimmed while VR is off, less its icon and
    // words. The screen's ground is far darker.
    private static double LightShare(byte[] pixels, ModeScreenView view, ModeCard card)
    {
        var canvas = view.Canvas;
        Span<Vector3> corners = stackalloc Vector3[4];
        card.Transform.GetWorldCorners(corners);
        var min = ToPixels(canvas, corners[0]);
        var max = ToPixels(canvas, corners[2]);
        var white = 0;
        var all = 0;
        // Starts 4 pixels inside the edges and takes every third pixel: a card 100 pixels wide
        // gives 31 columns.
        for (var y = (int)min.Y + 4; y < (int)max.Y - 4; y += 3)
        {
            for (var x = (int)min.X + 4; x < (int)max.X - 4; x += 3)
            {
                all++;
                white += Pixel(pixels, x, y) is { X: > 150, Y: > 150, Z: > 150 } ? 1 : 0;
            }
        }

        // A card too small to sample counts as not drawn.
        return all == 0 ? 0 : white / (double)all;
    }

    private static Vector2 ToPixels(UI.AutoScaleCanvas canvas, Vector3 world)
    {
        // Local places count from the canvas centre: at scale 2, (-100, 50) becomes (440, 460).
        var local = canvas.Node.InverseTransformPoint(world);
        return (new Vector2(local.X, local.Y) * canvas.Canvas.ScaleFactor) + new Vector2(Width / 2f, Height / 2f);
    }

    /// <summary>A pixel counted from the lower left, as the picture's rows are.</summary>
    private static Vector3 Pixel(byte[] pixels, int x, int y)
    {
        // Four bytes per pixel, the fourth unread: (12, 12) starts at (12 * 1280 + 12) * 4 =
        // 61488.
        var at = ((y * Width) + x) * 4;
        return new Vector3(pixels[at], pixels[at + 1], pixels[at + 2]);
    }

    /// <summary>The application container goes before its world.</summary>
    private sealed class ContainerOf(World world) : IDisposable
    {
        public void Dispose() => ApplicationContainer.DisposeOf(world);
    }

    private sealed class ColourTolerance : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// One step off in each channel is a distance of 1.73 and passes; two steps are 3.46 and
        /// fail.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 3;

        /// <summary>
        /// Colours that count as equal must share a hash, which a constant ensures.
        /// </summary>
        public int GetHashCode(Vector3 value) => 0;
    }
}
