using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Shell.Startup;

namespace Corvane.Novara.App;

/// <summary>
/// The application's desktop window as the start-up and the screen manager see it. The window is opened at the
/// size the command line asked for, so a later request for that size has nothing left to do; full screen is the
/// window's own borderless mode.
/// </summary>
internal sealed class DesktopWindow(WindowHost host) : IAppWindow, IWindowMode
{
    public bool IsFullScreen
    {
        get => host.IsFullScreen;
        set => host.IsFullScreen = value;
    }

    public (int Width, int Height) Size => host.Size;

    public void Resize(int width, int height)
    {
        if (host.Size != (width, height))
        {
            Engine.Log.Info($"DesktopWindow: the window keeps its size of {host.Size.Width} x {host.Size.Height}; it was opened at the size asked for.");
        }
    }

    public void SetWindowed(int width, int height)
    {
        host.IsFullScreen = false;
        Resize(width, height);
    }

    public void Maximize()
    {
        host.IsFullScreen = false;
        host.Maximize();
    }

    public void SetFullScreenWindow() => host.IsFullScreen = true;

    // The window presents with vertical sync, which paces it at the display's rate.
    public void SetFrameRate(int targetFrameRate, int vSyncCount)
    {
    }

    public void KeepScreenAwake() => WindowHost.KeepDisplayAwake();
}
