using Corvane.Novara.Engine;

namespace Corvane.Novara.Input;

/// <summary>
/// The shared state of the desktop mode: the interaction modes and the current one, whether the user is moving,
/// teleport requests from a desktop pointer, and the user's pose. Pointers, movement, drag-to-look, the HUD and
/// the toolbar meet here. Events run synchronously inside the call that raises them. Main thread only.
/// </summary>
public sealed class DesktopService
{
    private readonly List<InteractionMode> _modes = [];
    private bool _userIsMoving;

    /// <summary>Raised with the new mode while <see cref="CurrentInteractionMode"/> still holds the old one.</summary>
    public event Action<InteractionMode>? WillChangeInteractionMode;

    public event Action<InteractionMode>? DidChangeInteractionMode;

    public event Action<bool>? DidChangeMovingState;

    public event Action<ITeleportPointer>? DidRequestTeleport;

    public IReadOnlyList<InteractionMode> AvailableInteractionModes => _modes;

    public InteractionMode CurrentInteractionMode { get; private set; }

    /// <summary>Whether dragging turns the view against the mouse instead of with it.</summary>
    public bool InverseDragLookDirection { get; set; }

    public UserPose Pose { get; } = new();

    public bool UserIsMoving
    {
        get => _userIsMoving;
        set
        {
            if (_userIsMoving == value)
            {
                return;
            }

            _userIsMoving = value;
            DidChangeMovingState?.Invoke(value);
        }
    }

    public void RegisterMode(InteractionMode mode)
    {
        if (!_modes.Contains(mode))
        {
            _modes.Add(mode);
        }
    }

    public void UnregisterMode(InteractionMode mode) => _modes.Remove(mode);

    public void ChangeInteractionMode(InteractionMode mode)
    {
        if (mode == CurrentInteractionMode)
        {
            return;
        }

        if (!_modes.Contains(mode))
        {
            Log.Warning($"Tried to change to mode {mode} but the new mode '{mode}' is not listed in the available modes.");
            return;
        }

        WillChangeInteractionMode?.Invoke(mode);
        CurrentInteractionMode = mode;
        DidChangeInteractionMode?.Invoke(mode);
    }

    public void RaiseTeleportRequest(ITeleportPointer pointer) => DidRequestTeleport?.Invoke(pointer);
}
