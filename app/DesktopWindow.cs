using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Shell.Startup;

namespace Corvane.Novara.App;

/// <summary>
/// The application's desktop window as the start-up and the screen manager see it. The window is opened at the
/// size the command line asked for, or maximized without one, so the start's requests for them have nothing left to
/// do; full screen is the window's own borderless mode, and leaving it gives back the size, place or maximized state
/// from before.
/// </summary>
internal sealed class DesktopWindow(WindowHost host) : IAppWindow, IWindowMode
{
    public bool IsFullScreen
    {
        get => host.IsFullScreen;
        set => host.IsFullScreen = value;
    }

    public (int Width, int Height) Size => host.Size;

    // The window manager restores the window's own size when full screen ends; setting one here would undo a
    // maximized window or a size the user dragged.
    public void Resize(int width, int height)
    {
    }

    // The window was opened at the size the command line asked for.
    public void SetWindowed(int width, int height) => host.IsFullScreen = false;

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

    public int DisplayWidth => host.DisplayWidth;
}
