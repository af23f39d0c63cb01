namespace Corvane.Novara.Shell.Startup;

/// <summary>What the start needs of the application's window; an off-screen run has a window that ignores it all.</summary>
public interface IAppWindow
{
    /// <summary>A window of that size, not full screen.</summary>
    void SetWindowed(int width, int height);

    /// <summary>Full screen becomes a maximized window.</summary>
    void Maximize();

    /// <summary>A borderless window over the whole display.</summary>
    void SetFullScreenWindow();

    void SetFrameRate(int targetFrameRate, int vSyncCount);

    /// <summary>The display never sleeps while the application runs.</summary>
    void KeepScreenAwake();

    /// <summary>The width in pixels of the display the window is on.</summary>
    int DisplayWidth { get; }
}

/// <summary>The window of a run without one (off screen, in tests): of a fixed size, never full screen, deaf to every request.</summary>
public sealed class NoAppWindow(int fixedWidth = 1280, int fixedHeight = 720) : IAppWindow, Abstractions.IWindowMode
{
    public bool IsFullScreen
    {
        get => false;
        set
        {
        }
    }

    public (int Width, int Height) Size => (fixedWidth, fixedHeight);

    /// <summary>A display just as wide as the window.</summary>
    public int DisplayWidth => fixedWidth;

    public void Resize(int width, int height)
    {
    }

    public void SetWindowed(int width, int height)
    {
    }

    public void Maximize()
    {
    }

    public void SetFullScreenWindow()
    {
    }

    public void SetFrameRate(int targetFrameRate, int vSyncCount)
    {
    }

    public void KeepScreenAwake()
    {
    }
}
