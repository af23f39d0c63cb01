/*
 * Connects receivers of user control events to the actions owned by a NOVARAUserInputActions. The
 * static Routes table pairs each action with the receiver method it feeds, and both adding and
 * removing walk that table. AddCallbacks creates one delegate per route and stores the array under
 * its receiver; RemoveCallbacks takes the array back to undo exactly those subscriptions.
 * SetCallbacks is built from the two. The action properties and the enabled state are read through
 * the owner, so this object keeps no state beyond its registrations.
 */
using Corvane.Novara.Engine.Input;

namespace Corvane.Novara.Input;

/// <summary>A light view on the map "UserControls": its actions by name and the registration of receivers.</summary>
public sealed class UserControlsActions
{
    /// <summary>
    /// Each entry takes the owner and the receiver as arguments, so one table serves every
    /// instance. An entry's position is also its position in a receiver's handler array. An action
    /// without an entry here can still be read through its property but reaches no receiver.
    /// </summary>
    private static readonly (Func<NOVARAUserInputActions, InputAction> Action, Func<IUserControlsActions, Action<InputActionContext>> Method)[] Routes =
    [
        (o => o.HUDToggleAction, r => r.OnHUDToggle),
        (o => o.MovementAction, r => r.OnMovement),
        (o => o.MovementSpeedAction, r => r.OnMovementSpeed),
        (o => o.RotationAction, r => r.OnRotation),
        (o => o.StartAction, r => r.OnStart),
        (o => o.SelectAction, r => r.OnSelect),
        (o => o.MenuAction, r => r.OnMenu),
        (o => o.UserPoseAction, r => r.OnUserPose),
        (o => o.MouseModeAction, r => r.OnMouseMode),
        (o => o.TeleportAction, r => r.OnTeleport),
        (o => o.TeleportTouchAction, r => r.OnTeleportTouch),
        (o => o.CursorPositionAction, r => r.OnCursorPosition),
        (o => o.CursorDeltaMovementAction, r => r.OnCursorDeltaMovement),
        (o => o.ScrollAction, r => r.OnScroll),
        (o => o.TabAction, r => r.OnTab),
        (o => o.EnterAction, r => r.OnEnter),
        (o => o.AnyInputAction, r => r.OnAnyInput),
        (o => o.LeaveManagedModeAction, r => r.OnLeaveManagedMode),
        (o => o.ToggleDeveloperDebugAction, r => r.OnToggleDeveloperDebug),
    ];

    private readonly NOVARAUserInputActions _owner;
    /// <summary>
    /// Holds the same receivers as _handlers, in the order they were added; both must change
    /// together.
    /// </summary>
    private readonly List<IUserControlsActions> _receivers = [];
    /// <summary>
    /// Keys are compared by reference, so two receivers that override Equals and count as equal are
    /// still registered separately. The value holds one delegate per route, in the order of Routes.
    /// </summary>
    private readonly Dictionary<IUserControlsActions, Action<InputActionContext>[]> _handlers = new(ReferenceEqualityComparer.Instance);

    internal UserControlsActions(NOVARAUserInputActions owner) => _owner = owner;

    public bool enabled => _owner.Map.Enabled;

    public InputAction HUDToggle => _owner.HUDToggleAction;

    public InputAction Movement => _owner.MovementAction;

    public InputAction MovementSpeed => _owner.MovementSpeedAction;

    public InputAction Rotation => _owner.RotationAction;

    public InputAction Start => _owner.StartAction;

    public InputAction Select => _owner.SelectAction;

    public InputAction Menu => _owner.MenuAction;

    public InputAction UserPose => _owner.UserPoseAction;

    public InputAction MouseMode => _owner.MouseModeAction;

    public InputAction Teleport => _owner.TeleportAction;

    public InputAction TeleportTouch => _owner.TeleportTouchAction;

    public InputAction CursorPosition => _owner.CursorPositionAction;

    public InputAction CursorDeltaMovement => _owner.CursorDeltaMovementAction;

    public InputAction Scroll => _owner.ScrollAction;

    public InputAction Tab => _owner.TabAction;

    public InputAction Enter => _owner.EnterAction;

    public InputAction AnyInput => _owner.AnyInputAction;

    public InputAction LeaveManagedMode => _owner.LeaveManagedModeAction;

    public InputAction ToggleDeveloperDebug => _owner.ToggleDeveloperDebugAction;

    public InputActionMap Get() => _owner.Map;

    /// <summary>
    /// Switches the map only; receivers stay registered while it is disabled and need not be added
    /// again.
    /// </summary>
    public void Enable() => _owner.Map.Enable();

    public void Disable() => _owner.Map.Disable();

    /// <summary>Subscribes the receiver to the started, performed and canceled phases of every action; once.</summary>
    public void AddCallbacks(IUserControlsActions? receiver)
    {
        // A second registration would deliver each phase twice to the same receiver, so a known
        // one is ignored, as is null.
        if (receiver is null || _handlers.ContainsKey(receiver))
        {
            return;
        }

        var handlers = new Action<InputActionContext>[Routes.Length];
        for (var i = 0; i < Routes.Length; i++)
        {
            var action = Routes[i].Action(_owner);
            // Binds the receiver's method into a delegate and keeps it, so that RemoveCallbacks
            // can unsubscribe the same instance.
            handlers[i] = Routes[i].Method(receiver);
            // One delegate serves the three events, which makes 57 subscriptions for a receiver
            // over the 19 routes.
            action.Started += handlers[i];
            action.Performed += handlers[i];
            action.Canceled += handlers[i];
        }

        _receivers.Add(receiver);
        _handlers[receiver] = handlers;
    }

    public void RemoveCallbacks(IUserControlsActions receiver)
    {
        // Taking the entry out and testing for it are one step, so removing an unknown receiver,
        // or the same one twice, does nothing.
        if (!_handlers.Remove(receiver, out var handlers))
        {
            return;
        }

        for (var i = 0; i < Routes.Length; i++)
        {
            var action = Routes[i].Action(_owner);
            // Index i means the same route here as in AddCallbacks because both walk Routes. Each
            // of the three events must be released, or the action would keep the receiver alive
            // and go on calling it.
            action.Started -= handlers[i];
            action.Performed -= handlers[i];
            action.Canceled -= handlers[i];
        }

        _receivers.Remove(receiver);
    }

    /// <summary>Leaves the given receiver as the only one.</summary>
    public void SetCallbacks(IUserControlsActions receiver)
    {
        // Walks a copy because RemoveCallbacks takes items out of _receivers, and changing a list
        // during its own enumeration throws.
        foreach (var registered in _receivers.ToArray())
        {
            RemoveCallbacks(registered);
        }

        // Runs after the removal, so a receiver that was already registered is subscribed afresh
        // and not skipped as known. With A and B registered, passing B removes both and then adds
        // B alone.
        AddCallbacks(receiver);
    }
}
