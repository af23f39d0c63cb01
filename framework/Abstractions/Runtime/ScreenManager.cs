namespace Corvane.Novara.Abstractions;

/// <summary>What the screen manager needs of the desktop window.</summary>
public interface IWindowMode
{
    bool IsFullScreen { get; set; }

    (int Width, int Height) Size { get; }

    void Resize(int width, int height);
}

/// <summary>Switches the desktop window between a window of its remembered size and full screen on the main display.</summary>
public class ScreenManager(IWindowMode window)
{
    private (int Width, int Height) _windowed = window.Size;

    public int WindowSizeWidth => _windowed.Width;

    public int WindowSizeHeight => _windowed.Height;

    public virtual void ToggleFullscreenMode()
    {
        if (window.IsFullScreen)
        {
            window.IsFullScreen = false;
            window.Resize(_windowed.Width, _windowed.Height);
            return;
        }

        _windowed = window.Size;
        window.IsFullScreen = true;
    }

    public bool IsFullscreenMode() => window.IsFullScreen;
}
