using System.Numerics;

namespace Corvane.Novara.Engine.Input;

/// <summary>What the host does to the operating system's cursor. Called on the main thread.</summary>
public interface ICursorBackend
{
    void SetVisible(bool visible);

    /// <summary>Locks the pointer to the window and reports only movement (relative mode), or frees it.</summary>
    void SetLocked(bool locked);

    void SetImage(CursorImage image);

    /// <summary>Moves the pointer to window pixels from the lower left.</summary>
    void Warp(Vector2 position);
}

/// <summary>
/// The operating system's cursor: image, lock and visibility. Without a backend (headless) the state is kept and
/// reported all the same. A locked cursor reports the window's centre as the mouse position.
/// </summary>
public sealed class Cursor
{
    private readonly InputQueue _queue;
    private ICursorBackend? _backend;
    private bool _visible = true;
    private bool _locked;
    private CursorImage _image = CursorImage.Default;

    internal Cursor(InputQueue queue) => _queue = queue;

    /// <summary>The host's cursor; setting it applies the current state.</summary>
    public ICursorBackend? Backend
    {
        get => _backend;
        set
        {
            _backend = value;
            if (value is null)
            {
                return;
            }

            if (!ReferenceEquals(_image, CursorImage.Default))
            {
                value.SetImage(_image);
            }

            value.SetVisible(_visible);
            value.SetLocked(_locked);
        }
    }

    public bool IsVisible
    {
        get => _visible;
        set
        {
            if (_visible == value)
            {
                return;
            }

            _visible = value;
            _backend?.SetVisible(value);
        }
    }

    public bool IsLocked
    {
        get => _locked;
        set
        {
            if (_locked == value)
            {
                return;
            }

            _locked = value;
            _backend?.SetLocked(value);

            // The mouse's position control follows at the next input phase, in order with the other events.
            _queue.Post(new InputEvent(InputEventKind.CursorLockChanged));
        }
    }

    public CursorImage Image
    {
        get => _image;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(_image, value))
            {
                return;
            }

            _image = value;
            _backend?.SetImage(value);
        }
    }

    /// <summary>Moves the pointer; the mouse reports the new position from the next input phase.</summary>
    public void Warp(Vector2 position)
    {
        _backend?.Warp(position);
        _queue.Post(new InputEvent(InputEventKind.MouseMove, Position: position));
    }
}
