using System.Diagnostics;
using Corvane.Novara.Engine.Desktop.Input;
using Corvane.Novara.Engine.Input;
using Corvane.Novara.Engine.Rendering;
using Corvane.Novara.Engine.UI;
using SDL;
using static SDL.SDL3;

namespace Corvane.Novara.Engine.Desktop;

/// <summary>
/// Runs a world in a resizable desktop window: pumps SDL events (handing each to <see cref="EventSinks"/>), steps
/// the world on the real clock, draws and presents with vsync. Closing the window ends <see cref="Run"/>. F11 and
/// Alt+Enter toggle full screen, Escape leaves it. Made and run on the world's main thread.
/// </summary>
public sealed unsafe class WindowHost : IDisposable, IRenderSurface
{
    private readonly GlWindow _window;
    private readonly Stopwatch _clock = new();
    private readonly bool _srgb;
    private readonly SdlInputTranslator _input;
    private double _lastSeconds;
    private bool _fullScreen;
    private volatile bool _closeRequested;

    /// <param name="width">The window's width; with <paramref name="height"/> also the size a maximized window is restored to.</param>
    /// <param name="maximized">The window shows maximized from its first frame, rather than growing a moment later.</param>
    /// <param name="firstColor">
    /// What the window shows from the moment it appears until the world's first frame is drawn, which can take a
    /// while on a slow machine: the colour of the application's first screen, rather than black.
    /// </param>
    /// <param name="place">Where the window stands, given the usable part of its display; by default where the desktop puts it.</param>
    public WindowHost(string title = "Novara", int width = 1280, int height = 720, World? world = null, bool maximized = false, Color? firstColor = null, Func<ScreenArea, ScreenArea>? place = null)
    {
        // The first colour is presented as soon as the window and its context exist, before the renderer and the
        // first frame are made: a window left empty stands black meanwhile.
        _window = new GlWindow(title, width, height, visible: true, maximized ? SDL_WindowFlags.SDL_WINDOW_MAXIMIZED : 0, place);
        _window.SetVsync(true);
        var first = (firstColor ?? Color.Black).ToSrgb();
        _window.PresentColor(first.R, first.G, first.B);
        _srgb = _window.BackBufferIsSrgb();
        World = world ?? new World();
        Renderer = new WorldRenderer(World, _window.Gl, this);
        Input = World.GetSubsystem<InputSystem>() ?? InputSystem.Install(World);
        _input = new SdlInputTranslator(Input, (nint)_window.Handle);
        EventSinks.Add(_input);
        Clipboards.System = new SdlClipboard();
        Log.Info($"Drawing with {Renderer.Device.Renderer}, OpenGL {Renderer.Device.Version}.");
    }

    /// <summary>The keyboard, mouse, gamepads and touches of this window.</summary>
    public InputSystem Input { get; }

    public World World { get; }

    public WorldRenderer Renderer { get; }

    /// <summary>Modules that want the raw SDL events (input, audio devices) add themselves here.</summary>
    public List<ISdlEventSink> EventSinks { get; } = [];

    public bool IsOpen { get; private set; } = true;

    /// <summary>The window's place and size on the desktop, in screen units.</summary>
    public ScreenArea Area => _window.Area;

    /// <summary>The window's size in screen units; <see cref="PixelWidth"/> and <see cref="PixelHeight"/> give its drawable pixels.</summary>
    public (int Width, int Height) Size => _window.Size;

    public int PixelWidth { get; private set; }

    public int PixelHeight { get; private set; }

    /// <summary>The width in pixels of the desktop of the display the window is on; the window's own width if none is known.</summary>
    public int DisplayWidth
    {
        get
        {
            var mode = SDL_GetDesktopDisplayMode(SDL_GetDisplayForWindow(_window.Handle));
            return mode == null ? _window.PixelSize.Width : (int)MathF.Round(mode->w * mode->pixel_density);
        }
    }

    uint IRenderSurface.Framebuffer => 0;

    bool IRenderSurface.IsSrgb => _srgb;

    /// <summary>
    /// Whether the window is, or has been asked to be, a borderless window over its display. A window manager may
    /// end full screen by itself (its own key or menu); the window's events bring that back here, so the next
    /// toggle and the menu bar's icon go by what the user sees.
    /// </summary>
    public bool IsFullScreen
    {
        get => _fullScreen;
        set
        {
            if (_fullScreen != value && SDL_SetWindowFullscreen(_window.Handle, value))
            {
                _fullScreen = value;
            }
        }
    }

    /// <summary>Runs frames until the window is closed.</summary>
    public void Run()
    {
        while (RunFrame())
        {
        }
    }

    /// <summary>Pumps events, steps the world once and presents; false once the window was closed.</summary>
    public bool RunFrame()
    {
        if (!_clock.IsRunning)
        {
            _clock.Start();
        }

        PumpEvents();
        if (_closeRequested)
        {
            IsOpen = false;
        }

        if (!IsOpen)
        {
            return false;
        }

        (PixelWidth, PixelHeight) = _window.PixelSize;
        var now = _clock.Elapsed.TotalSeconds;
        var delta = now - _lastSeconds;
        _lastSeconds = now;
        World.MakeCurrent();
        World.Step(delta);
        _window.Swap();
        return IsOpen;
    }

    /// <summary>Ends the loop after this frame.</summary>
    public void Close() => IsOpen = false;

    /// <summary>Ends the loop before the next frame, as the window's close button does; callable from any thread.</summary>
    public void RequestClose() => _closeRequested = true;

    /// <summary>
    /// Takes the window off the screen while the application ends behind it: it still draws, unseen, until it is
    /// disposed, so that the user's close takes effect at once.
    /// </summary>
    public void Hide() => SDL_HideWindow(_window.Handle);

    /// <summary>Asks the window manager to fill the display with the window, frame and task bar kept.</summary>
    public void Maximize() => SDL_MaximizeWindow(_window.Handle);

    /// <summary>
    /// The picture the window manager shows for the window: in its title bar, the task bar and the window switcher.
    /// An RGBA picture of straight alpha; others are refused with a warning.
    /// </summary>
    public void SetIcon(Texture2D picture)
    {
        if (picture.Format != TextureFormat.Rgba8)
        {
            Log.Warning($"WindowHost: a window icon is an RGBA picture, not {picture.Format}; the window keeps its icon.");
            return;
        }

        var set = BottomUpPicture.WithSurface(picture.Width, picture.Height, picture.Data, surface => surface != 0 && SDL_SetWindowIcon(_window.Handle, (SDL_Surface*)surface));
        if (!set)
        {
            Log.Warning($"WindowHost: the window icon could not be set: {SDL_GetError()}");
        }
    }

    /// <summary>The display neither dims nor locks while the application runs.</summary>
    public static void KeepDisplayAwake() => SDL_DisableScreenSaver();

    private void PumpEvents()
    {
        SDL_Event sdlEvent;
        while (SDL_PollEvent(&sdlEvent))
        {
            foreach (var sink in EventSinks)
            {
                try
                {
                    sink.OnSdlEvent(sdlEvent);
                }
                catch (Exception exception)
                {
                    Log.Exception(exception, $"{sink.GetType().Name} failed on an SDL event");
                }
            }

            switch (sdlEvent.Type)
            {
                case SDL_EventType.SDL_EVENT_QUIT:
                case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                    IsOpen = false;
                    break;
                case SDL_EventType.SDL_EVENT_WINDOW_ENTER_FULLSCREEN:
                    _fullScreen = true;
                    Log.Info("WindowHost: the window is full screen.");
                    break;
                case SDL_EventType.SDL_EVENT_WINDOW_LEAVE_FULLSCREEN:
                    _fullScreen = false;
                    Log.Info("WindowHost: the window left full screen.");
                    break;
                case SDL_EventType.SDL_EVENT_KEY_DOWN when !sdlEvent.key.repeat:
                    IsFullScreen = FullScreenAfter(SdlKeys.ToKey(sdlEvent.key.scancode), (sdlEvent.key.mod & SDL_Keymod.SDL_KMOD_ALT) != 0, IsFullScreen);
                    break;
            }
        }
    }

    /// <summary>
    /// What a key press makes of full screen: F11 and Alt+Enter toggle it, and Escape leaves it, as the menu bar's
    /// full-screen button tells the user. Every other key leaves it as it is.
    /// </summary>
    public static bool FullScreenAfter(Key key, bool altHeld, bool fullScreen) => key switch
    {
        Key.F11 => !fullScreen,
        Key.Enter when altHeld => !fullScreen,
        Key.Escape => false,
        _ => fullScreen,
    };

    public void Dispose()
    {
        _input.Dispose();
        Renderer.Dispose();
        _window.Dispose();
    }
}
