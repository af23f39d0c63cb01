using System.Numerics;
using Corvane.Novara.Engine.Input;
using SDL;

namespace Corvane.Novara.Engine.Desktop.Input;

/// <summary>
/// The operating system's cursor through SDL: visibility, relative mode for a locked cursor, system shapes and
/// pictures, warping. Main thread only. Where the video driver has no cursors (off screen) calls fail quietly
/// and the state is still kept by the input system.
/// </summary>
internal sealed unsafe class SdlCursor(SDL_Window* window, Func<float> pixelDensity, Func<float> windowHeight) : ICursorBackend, IDisposable
{
    private readonly Dictionary<SystemCursor, nint> _systemCursors = [];
    private nint _custom;
    private bool _warned;

    public void SetVisible(bool visible)
    {
        var done = visible ? SDL3.SDL_ShowCursor() : SDL3.SDL_HideCursor();
        Check(done, visible ? "show the cursor" : "hide the cursor");
    }

    public void SetLocked(bool locked) => Check(SDL3.SDL_SetWindowRelativeMouseMode(window, locked), locked ? "lock the cursor" : "free the cursor");

    public void SetImage(CursorImage image)
    {
        var previous = _custom;
        var cursor = image.Pixels is null ? SystemCursorFor(image.Shape) : CreateColorCursor(image);
        if (cursor is null)
        {
            return;
        }

        Check(SDL3.SDL_SetCursor(cursor), "set the cursor image");
        _custom = image.Pixels is null ? 0 : (nint)cursor;

        // The old picture goes only once the new one is up.
        if (previous != 0 && previous != _custom)
        {
            SDL3.SDL_DestroyCursor((SDL_Cursor*)previous);
        }
    }

    public void Warp(Vector2 position)
    {
        var density = pixelDensity();
        SDL3.SDL_WarpMouseInWindow(window, position.X / density, windowHeight() - (position.Y / density));
    }

    public void Dispose()
    {
        FreeCustom();
        foreach (var cursor in _systemCursors.Values)
        {
            SDL3.SDL_DestroyCursor((SDL_Cursor*)cursor);
        }

        _systemCursors.Clear();
    }

    private static SDL_SystemCursor ToSdl(SystemCursor shape) => shape switch
    {
        SystemCursor.Text => SDL_SystemCursor.SDL_SYSTEM_CURSOR_TEXT,
        SystemCursor.Wait => SDL_SystemCursor.SDL_SYSTEM_CURSOR_WAIT,
        SystemCursor.Crosshair => SDL_SystemCursor.SDL_SYSTEM_CURSOR_CROSSHAIR,
        SystemCursor.Progress => SDL_SystemCursor.SDL_SYSTEM_CURSOR_PROGRESS,
        SystemCursor.ResizeDiagonalDown => SDL_SystemCursor.SDL_SYSTEM_CURSOR_NWSE_RESIZE,
        SystemCursor.ResizeDiagonalUp => SDL_SystemCursor.SDL_SYSTEM_CURSOR_NESW_RESIZE,
        SystemCursor.ResizeHorizontal => SDL_SystemCursor.SDL_SYSTEM_CURSOR_EW_RESIZE,
        SystemCursor.ResizeVertical => SDL_SystemCursor.SDL_SYSTEM_CURSOR_NS_RESIZE,
        SystemCursor.Move => SDL_SystemCursor.SDL_SYSTEM_CURSOR_MOVE,
        SystemCursor.NotAllowed => SDL_SystemCursor.SDL_SYSTEM_CURSOR_NOT_ALLOWED,
        SystemCursor.Hand => SDL_SystemCursor.SDL_SYSTEM_CURSOR_POINTER,
        _ => SDL_SystemCursor.SDL_SYSTEM_CURSOR_DEFAULT,
    };

    private SDL_Cursor* SystemCursorFor(SystemCursor shape)
    {
        if (_systemCursors.TryGetValue(shape, out var cached))
        {
            return (SDL_Cursor*)cached;
        }

        var cursor = SDL3.SDL_CreateSystemCursor(ToSdl(shape));
        if (cursor is null)
        {
            Check(false, $"make the {shape} cursor");
            return null;
        }

        _systemCursors[shape] = (nint)cursor;
        return cursor;
    }

    private SDL_Cursor* CreateColorCursor(CursorImage image)
    {
        // The hot spot counts from the lower left, as our rows do; SDL counts from the top.
        var hotX = Math.Clamp((int)image.HotSpot.X, 0, image.Width - 1);
        var hotY = Math.Clamp(image.Height - 1 - (int)image.HotSpot.Y, 0, image.Height - 1);
        var cursor = (SDL_Cursor*)BottomUpPicture.WithSurface(image.Width, image.Height, image.Pixels!, surface =>
        {
            if (surface == 0)
            {
                Check(false, "make a cursor surface");
                return 0;
            }

            var made = (nint)SDL3.SDL_CreateColorCursor((SDL_Surface*)surface, hotX, hotY);
            if (made == 0)
            {
                Check(false, "make a cursor from pixels");
            }

            return made;
        });
        return cursor;
    }

    private void FreeCustom()
    {
        if (_custom != 0)
        {
            SDL3.SDL_DestroyCursor((SDL_Cursor*)_custom);
            _custom = 0;
        }
    }

    private void Check(bool done, string what)
    {
        if (done || _warned)
        {
            return;
        }

        // Off screen there is no cursor at all; say so once rather than on every change.
        _warned = true;
        Log.Warning($"Could not {what}: {SDL3.SDL_GetError()}. Further cursor failures are not logged.");
    }
}
