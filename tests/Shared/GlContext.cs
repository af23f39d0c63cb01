using Corvane.Novara.Engine.Desktop;

namespace Corvane.Novara.Tests.Shared;

/// <summary>Tests that draw need a GL context; where none can be made (no display, no software driver) they are skipped.</summary>
internal static class GlContext
{
    /// <summary>
    /// Makes what needs the context, or skips the test with the reason the context could not be made. Unless the
    /// environment names other drivers, the context is the software one without a display.
    /// </summary>
    public static T OrSkip<T>(Func<T> make)
    {
        NativeEnvironment.UseOffscreenSoftwareGl();
        try
        {
            return make();
        }
        catch (GraphicsUnavailableException exception)
        {
            Assert.Skip($"No GL context could be made here: {exception.Message}");
            throw;
        }
    }
}
