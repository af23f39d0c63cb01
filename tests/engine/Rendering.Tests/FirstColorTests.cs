/*
 * Opens a real window with a given first colour and reads one pixel back before any frame is
 * stepped, so the colour can come only from the window's creation. The expected value is converted
 * to sRGB and scaled to 255, with 1.5 steps of slack for rounding.
 */
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Tests.Shared;
using Silk.NET.OpenGL;

namespace Corvane.Novara.Engine.Rendering.Tests;

public sealed class FirstColorTests
{
    [Fact]
    public void A_new_window_already_shows_its_first_colour_before_its_world_draws_a_frame()
    {
        var ground = new Color(0.035f, 0.05f, 0.055f);
        using (var host = GlContext.OrSkip(() => new WindowHost("First colour", 64, 48, firstColor: ground)))
        {
            var shown = ReadFrontPixel(host.Renderer.Device.Gl);

            // What the window shows is the colour as it looks on screen: 0.035 in light is 53 of 255 there.
            var expected = ground.ToSrgb();
            Assert.Equal(expected.R * 255, shown[0], 1.5f);
            Assert.Equal(expected.G * 255, shown[1], 1.5f);
            Assert.Equal(expected.B * 255, shown[2], 1.5f);
        }
    }

    private static unsafe float[] ReadFrontPixel(GL gl)
    {
        var pixel = stackalloc byte[4];
        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, 0);
        // The front buffer is the one on display; the back buffer would tell only what a later
        // swap might show.
        gl.ReadBuffer(ReadBufferMode.Front);
        gl.ReadPixels(8, 8, 1, 1, PixelFormat.Rgba, PixelType.UnsignedByte, pixel);
        return [pixel[0], pixel[1], pixel[2]];
    }
}
