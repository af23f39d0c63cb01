/*
 * Builds the user controls from UserInputActionsDocument and holds them for as long as the object
 * lives. The constructor loads the asset, finds its map and looks up each action by name, so a
 * mismatch between code and document shows at creation and not at first use. UserControlsActions
 * works on the internal map and action properties kept here, and is the place where receivers are
 * registered. Enabling, disabling, masking and disposal pass straight to the asset, which holds
 * that state. The two scheme properties search by name once and then remember the position.
 */
using System.Collections;
using Corvane.Novara.Engine.Input;

namespace Corvane.Novara.Input;

/// <summary>
/// The user controls, read from their document when created: the one map "UserControls" with its 19 actions and
/// the schemes "MouseAndKeyboard" and "Gamepad". Every binding of both schemes is live unless a binding mask is set.
/// </summary>
public sealed class NOVARAUserInputActions : IEnumerable<InputAction>, IDisposable
{
    /// <summary>
    /// These names are lookup keys and must match the document's map and scheme names exactly. The
    /// map name is checked in the constructor, but a wrong scheme name shows only when that scheme
    /// is first read.
    /// </summary>
    public const string MapName = "UserControls";
    public const string MouseAndKeyboardSchemeName = "MouseAndKeyboard";
    public const string GamepadSchemeName = "Gamepad";

    private readonly InputActionMap _map;
    /// <summary>
    /// Minus one means not looked up yet. Scheme fills each index through a ref parameter, and the
    /// two must stay separate because each belongs to another name.
    /// </summary>
    private int _mouseAndKeyboardSchemeIndex = -1;
    private int _gamepadSchemeIndex = -1;

    public NOVARAUserInputActions()
    {
        asset = InputActionAsset.FromJson(UserInputActionsDocument.Json, "NOVARAUserInputActions", UserInputRegistry.ForUserControls);
        // A missing map stops construction here, so _map is never null in the members that use it.
        _map = asset.FindMap(MapName) ?? throw new KeyNotFoundException($"Input action asset '{asset.Name}' has no map '{MapName}'.");
        // Each name must equal an action name in the document. A missing one is meant to throw
        // inside the call, which is why the null-forgiving mark can follow; renaming an action
        // therefore means changing both places.
        HUDToggleAction = _map.FindAction("HUDToggle", throwIfNotFound: true)!;
        MovementAction = _map.FindAction("Movement", throwIfNotFound: true)!;
        MovementSpeedAction = _map.FindAction("MovementSpeed", throwIfNotFound: true)!;
        RotationAction = _map.FindAction("Rotation", throwIfNotFound: true)!;
        StartAction = _map.FindAction("Start", throwIfNotFound: true)!;
        SelectAction = _map.FindAction("Select", throwIfNotFound: true)!;
        MenuAction = _map.FindAction("Menu", throwIfNotFound: true)!;
        UserPoseAction = _map.FindAction("UserPose", throwIfNotFound: true)!;
        MouseModeAction = _map.FindAction("MouseMode", throwIfNotFound: true)!;
        TeleportAction = _map.FindAction("Teleport", throwIfNotFound: true)!;
        TeleportTouchAction = _map.FindAction("TeleportTouch", throwIfNotFound: true)!;
        CursorPositionAction = _map.FindAction("CursorPosition", throwIfNotFound: true)!;
        CursorDeltaMovementAction = _map.FindAction("CursorDeltaMovement", throwIfNotFound: true)!;
        ScrollAction = _map.FindAction("Scroll", throwIfNotFound: true)!;
        TabAction = _map.FindAction("Tab", throwIfNotFound: true)!;
        EnterAction = _map.FindAction("Enter", throwIfNotFound: true)!;
        AnyInputAction = _map.FindAction("AnyInput", throwIfNotFound: true)!;
        LeaveManagedModeAction = _map.FindAction("LeaveManagedMode", throwIfNotFound: true)!;
        ToggleDeveloperDebugAction = _map.FindAction("ToggleDeveloperDebug", throwIfNotFound: true)!;
        // The view stores only the reference to this object and reads the actions later, through
        // the properties set above.
        UserControls = new UserControlsActions(this);
    }

    public InputActionAsset asset { get; }

    public string? BindingMask
    {
        get => asset.BindingMask;
        set => asset.BindingMask = value;
    }

    public IReadOnlyList<InputControlScheme> ControlSchemes => asset.ControlSchemes;

    public IEnumerable<InputBinding> Bindings => _map.Bindings;

    public UserControlsActions UserControls { get; }

    public InputControlScheme MouseAndKeyboardScheme => Scheme(MouseAndKeyboardSchemeName, ref _mouseAndKeyboardSchemeIndex);

    public InputControlScheme GamepadScheme => Scheme(GamepadSchemeName, ref _gamepadSchemeIndex);

    internal InputActionMap Map => _map;

    internal InputAction HUDToggleAction { get; }

    internal InputAction MovementAction { get; }

    internal InputAction MovementSpeedAction { get; }

    internal InputAction RotationAction { get; }

    internal InputAction StartAction { get; }

    internal InputAction SelectAction { get; }

    internal InputAction MenuAction { get; }

    internal InputAction UserPoseAction { get; }

    internal InputAction MouseModeAction { get; }

    internal InputAction TeleportAction { get; }

    internal InputAction TeleportTouchAction { get; }

    internal InputAction CursorPositionAction { get; }

    internal InputAction CursorDeltaMovementAction { get; }

    internal InputAction ScrollAction { get; }

    internal InputAction TabAction { get; }

    internal InputAction EnterAction { get; }

    internal InputAction AnyInputAction { get; }

    internal InputAction LeaveManagedModeAction { get; }

    internal InputAction ToggleDeveloperDebugAction { get; }

    /// <summary>
    /// Compares the action's owning asset with this one. Each instance loads its own asset from the
    /// document, so the action of the same name from another instance does not count as contained.
    /// </summary>
    public bool Contains(InputAction action) => action.Map.Asset == asset;

    public InputAction? FindAction(string nameOrId, bool throwIfNotFound = false) => asset.FindAction(nameOrId, throwIfNotFound);

    /// <summary>
    /// Acts on the whole asset, while UserControlsActions.Enable acts on the map alone. The
    /// document has a single map, so a second one added there would be reached only from here.
    /// </summary>
    public void Enable() => asset.Enable();

    public void Disable() => asset.Disable();

    public void Dispose() => asset.Dispose();

    public IEnumerator<InputAction> GetEnumerator() => asset.Actions.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>
    /// Finds a scheme by name and keeps its position in the caller's field, so later reads skip the
    /// search. In the document's order MouseAndKeyboard is at 0 and Gamepad at 1. The scheme itself
    /// is read from the asset on each call, and a kept position is right only while the list keeps
    /// its order.
    /// </summary>
    private InputControlScheme Scheme(string name, ref int index)
    {
        if (index < 0)
        {
            var schemes = asset.ControlSchemes;
            for (var i = 0; i < schemes.Count; i++)
            {
                if (schemes[i].Name == name)
                {
                    index = i;
                    break;
                }
            }
        }

        // After a failed search the index is still -1, so this throws and the next read searches
        // again.
        return index >= 0 ? asset.ControlSchemes[index] : throw new KeyNotFoundException($"Input action asset '{asset.Name}' has no control scheme '{name}'.");
    }
}
