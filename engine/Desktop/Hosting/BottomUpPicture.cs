using System.Runtime.InteropServices;
using SDL;

namespace Corvane.Novara.Engine.Desktop;

/// <summary>
/// Hands straight-alpha RGBA pixels whose rows run bottom-up, as the engine keeps pictures, to SDL as a surface whose
/// rows run top-down. The surface lives only for the call: SDL copies what it keeps (a cursor, a window icon).
/// </summary>
internal static unsafe class BottomUpPicture
{
    /// <summary>Runs <paramref name="use"/> with a surface of the pixels; null is passed when SDL could not make one.</summary>
    public static T WithSurface<T>(int width, int height, byte[] bottomUpRgba, Func<nint, T> use)
    {
        var rowBytes = width * 4;
        var topDown = new byte[bottomUpRgba.Length];
        for (var row = 0; row < height; row++)
        {
            Array.Copy(bottomUpRgba, row * rowBytes, topDown, (height - 1 - row) * rowBytes, rowBytes);
        }

        var pin = GCHandle.Alloc(topDown, GCHandleType.Pinned);
        try
        {
            var surface = SDL3.SDL_CreateSurfaceFrom(width, height, SDL3.SDL_PIXELFORMAT_RGBA32, pin.AddrOfPinnedObject(), rowBytes);
            try
            {
                return use((nint)surface);
            }
            finally
            {
                if (surface is not null)
                {
                    SDL3.SDL_DestroySurface(surface);
                }
            }
        }
        finally
        {
            pin.Free();
        }
    }
}
