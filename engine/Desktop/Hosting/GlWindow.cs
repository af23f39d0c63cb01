using SDL;
using Silk.NET.OpenGL;
using static SDL.SDL3;

namespace Corvane.Novara.Engine.Desktop;

/// <summary>An SDL window with an OpenGL 3.3 core context made current on the calling thread.</summary>
internal sealed unsafe class GlWindow : IDisposable
{
    private SDL_Window* _window;
    private SDL_GLContextState* _context;

    /// <param name="shown">Extra flags of the window's first showing (maximized); none for a plain window.</param>
    /// <param name="place">
    /// Where the window stands, given the usable part of the display it opens on; without it the desktop decides.
    /// The window is placed before it first shows, so it never appears elsewhere first.
    /// </param>
    public GlWindow(string title, int width, int height, bool visible, SDL_WindowFlags shown = 0, Func<ScreenArea, ScreenArea>? place = null)
    {
        // Windows made and ended on several threads at once (tests side by side) take turns: SDL's video start and
        // stop and its count of users are not safe to run together.
        lock (SdlVideo.Gate)
        {
            Open(title, width, height, visible, shown, place);
        }
    }

    public GL Gl { get; private set; } = null!;

    private void Open(string title, int width, int height, bool visible, SDL_WindowFlags shown, Func<ScreenArea, ScreenArea>? place)
    {
        NativeMemory.KeepFreedMemory();
        SdlVideo.Start();
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, SDL_GL_CONTEXT_PROFILE_CORE);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DOUBLEBUFFER, 1);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 24);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, 8);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_FRAMEBUFFER_SRGB_CAPABLE, 1);
        var flags = SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY | shown;
        if (!visible || place is not null)
        {
            flags |= SDL_WindowFlags.SDL_WINDOW_HIDDEN;
        }

        _window = SDL_CreateWindow(title, width, height, flags);
        if (_window == null)
        {
            var error = SDL_GetError();
            SdlVideo.Stop();
            throw new GraphicsUnavailableException($"OpenGL 3.3 is not available: {error}");
        }

        if (place is not null)
        {
            Place(place);
            if (visible)
            {
                SDL_ShowWindow(_window);
            }
        }

        _context = SDL_GL_CreateContext(_window);
        if (_context == null)
        {
            var error = SDL_GetError();
            Close();
            throw new GraphicsUnavailableException($"OpenGL 3.3 is not available: {error}");
        }

        SDL_GL_MakeCurrent(_window, _context);
        Gl = GL.GetApi(name => SDL_GL_GetProcAddress(name));
        Gl.GetInteger(GetPName.MajorVersion, out int major);
        Gl.GetInteger(GetPName.MinorVersion, out int minor);
        if (major < 3 || (major == 3 && minor < 3))
        {
            var version = Gl.GetStringS(StringName.Version);
            Close();
            throw new GraphicsUnavailableException($"OpenGL 3.3 is not available: the driver offers {version}");
        }
    }

    public SDL_Window* Handle => _window;

    /// <summary>
    /// Makes this window's context the thread's own again: where several hosts share one thread, each draws and reads
    /// in its own context only if it takes it back first.
    /// </summary>
    public void MakeCurrent()
    {
        if (SDL_GL_GetCurrentContext() != _context)
        {
            SDL_GL_MakeCurrent(_window, _context);
        }
    }

    /// <summary>The window's place and size on the desktop, in screen units.</summary>
    public ScreenArea Area
    {
        get
        {
            int x, y;
            SDL_GetWindowPosition(_window, &x, &y);
            var (w, h) = Size;
            return new ScreenArea(x, y, w, h);
        }
    }

    private void Place(Func<ScreenArea, ScreenArea> place)
    {
        SDL_Rect usable;
        if (!SDL_GetDisplayUsableBounds(SDL_GetDisplayForWindow(_window), &usable))
        {
            Log.Warning($"The window stays where the desktop put it: the display's size is unknown ({SDL_GetError()}).");
            return;
        }

        var area = place(new ScreenArea(usable.x, usable.y, usable.w, usable.h));
        SDL_SetWindowSize(_window, area.Width, area.Height);
        SDL_SetWindowPosition(_window, area.X, area.Y);
    }

    public SDL_WindowID Id => SDL_GetWindowID(_window);

    public (int Width, int Height) Size
    {
        get
        {
            int w, h;
            SDL_GetWindowSize(_window, &w, &h);
            return (w, h);
        }
    }

    public (int Width, int Height) PixelSize
    {
        get
        {
            int w, h;
            SDL_GetWindowSizeInPixels(_window, &w, &h);
            return (w, h);
        }
    }

    /// <summary>Whether the window's own framebuffer encodes sRGB when GL_FRAMEBUFFER_SRGB is on.</summary>
    public bool BackBufferIsSrgb()
    {
        Gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        Gl.GetFramebufferAttachmentParameter(FramebufferTarget.Framebuffer, (FramebufferAttachment)GLEnum.BackLeft, FramebufferAttachmentParameterName.ColorEncoding, out int encoding);
        var ok = Gl.GetError() == GLEnum.NoError;
        return ok && encoding == (int)GLEnum.Srgb;
    }

    public void SetVsync(bool on)
    {
        if (!SDL_GL_SetSwapInterval(on ? 1 : 0))
        {
            Log.Warning($"Vsync could not be set: {SDL_GetError()}");
        }
    }

    public void Swap() => SDL_GL_SwapWindow(_window);

    /// <summary>
    /// Fills the whole window with one colour, given as it should look on screen, and presents it: what the window
    /// shows before the first frame of its world is drawn.
    /// </summary>
    public void PresentColor(float red, float green, float blue)
    {
        Gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        Gl.Disable(EnableCap.FramebufferSrgb);
        Gl.ClearColor(red, green, blue, 1f);
        Gl.Clear(ClearBufferMask.ColorBufferBit);
        Swap();
    }

    public void Dispose()
    {
        lock (SdlVideo.Gate)
        {
            Close();
        }
    }

    private void Close()
    {
        if (_context != null)
        {
            SDL_GL_DestroyContext(_context);
            _context = null;
        }

        if (_window != null)
        {
            SDL_DestroyWindow(_window);
            _window = null;
            SdlVideo.Stop();
        }
    }
}

/// <summary>SDL's video subsystem, started once for every window that needs it.</summary>
internal static class SdlVideo
{
    private static int _users;

    /// <summary>Held while a window is made or ended.</summary>
    public static Lock Gate { get; } = new();

    public static void Start()
    {
        if (_users++ > 0)
        {
            return;
        }

        var driver = Environment.GetEnvironmentVariable("SDL_VIDEO_DRIVER");
        var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
                         !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (OperatingSystem.IsLinux() && !hasDisplay && string.IsNullOrEmpty(driver))
        {
            _users--;
            throw new GraphicsUnavailableException(GraphicsUnavailableException.NoDisplay);
        }

        if (!NativeOutput.Capture("SDL", () => SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO)))
        {
            var error = SDL_GetError();
            _users--;
            throw new GraphicsUnavailableException($"{GraphicsUnavailableException.NoDisplay} ({error})");
        }
    }

    public static void Stop()
    {
        if (--_users == 0)
        {
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
        }
    }

}
